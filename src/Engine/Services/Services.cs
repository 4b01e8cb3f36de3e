using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The registry of services: at most one instance per type, found by a field read. A run-long service is kept
/// across scene loads until the run ends; a per-scene service is dropped when its scene unloads. A component
/// service that is destroyed or was returned by <see cref="Unregister{T}"/> is no longer found. Lookups never
/// search the scene inside the frame's hooks: a missing service is answered as none (and logged once per scene
/// by <see cref="Find{T}()"/>).
/// </summary>
public static class Services
{
    private static readonly List<Slot> Slots = new();
    private static readonly List<Action> RunEndHooks = new();

    /// <summary>
    /// Registers the service when no live one of its type is registered, and answers whether it did. A component
    /// belongs to its object's scene; a plain object of <see cref="ServiceLifetime.Scene"/> to the active scene.
    /// </summary>
    public static bool TryRegister<T>(T service, ServiceLifetime lifetime) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        T? current = Get<T>();
        if (current is not null) return ReferenceEquals(current, service);
        EnsureListed<T>();
        ServiceSlot<T>.Value = service;
        ServiceSlot<T>.AsComponent = service as Component;
        ServiceSlot<T>.Lifetime = lifetime;
        ServiceSlot<T>.OwnerScene = service is Component ? null : lifetime == ServiceLifetime.Scene ? SceneManager.ActiveScene : null;
        ServiceSlot<T>.MissingLogged = false;
        return true;
    }

    /// <summary>Registers the service in place of the registered one of its type (for services where the newest wins).</summary>
    public static void Replace<T>(T service, ServiceLifetime lifetime) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        ServiceSlot<T>.Clear();
        TryRegister(service, lifetime);
    }

    /// <summary>
    /// Registers a component service, or, when a live one of its type is registered already, destroys the newcomer
    /// with a warning naming both objects: its whole object when asked or when nothing else is on it, else the
    /// component alone. Answers whether it registered.
    /// </summary>
    public static bool RegisterOrDestroy<T>(T service, ServiceLifetime lifetime, bool wholeObject = false) where T : Component
    {
        if (TryRegister(service, lifetime)) return true;
        T existing = Get<T>()!;
        Log.Warning($"A second {typeof(T).Name} on '{service.Transform.GetPath()}' destroys itself; " +
                    $"'{existing.Transform.GetPath()}' stays the service.");
        DestroyNewcomer(service, wholeObject);
        return false;
    }

    /// <summary>The registered service of the type, or null; never logs.</summary>
    public static T? Get<T>() where T : class
    {
        T? value = ServiceSlot<T>.Value;
        if (value is null) return null;
        Component? component = ServiceSlot<T>.AsComponent;
        if (component is not null && component.IsDestroyed)
        {
            ServiceSlot<T>.Clear();
            return null;
        }
        return value;
    }

    /// <summary>The registered service of the type, or null with one log line "T is not initialized" per scene of its absence.</summary>
    public static T? Find<T>() where T : class
    {
        T? value = Get<T>();
        if (value is null && !ServiceSlot<T>.MissingLogged) LogMissing<T>(null);
        return value;
    }

    /// <summary>The registered service of the type, or null with the given line logged once per scene of its absence.</summary>
    public static T? Find<T>(string missingMessage) where T : class
    {
        T? value = Get<T>();
        if (value is null && !ServiceSlot<T>.MissingLogged) LogMissing<T>(missingMessage);
        return value;
    }

    /// <summary>
    /// The registered service; when there is none, at set-up time (scene building, creation and start hooks) the
    /// first one in the loaded scenes, which is registered with the lifetime. Inside the frame's hooks nothing is
    /// searched: a missing service is answered as none, logged once as by <see cref="Find{T}()"/>.
    /// </summary>
    public static T? Locate<T>(ServiceLifetime lifetime, bool includeInactive = false) where T : Component
    {
        T? value = Get<T>();
        if (value is not null) return value;
        if (!Runtime.InFrameHooks)
        {
            T? found = GameObject.FindObjectOfType<T>(includeInactive);
            if (found is not null && TryRegister(found, lifetime)) return found;
        }
        return Find<T>();
    }

    /// <summary>
    /// The registered service; when there is none, at set-up time the T on the active object at the path (as
    /// <see cref="GameObject.Find"/> reads it), which is registered with the lifetime. Inside the frame's hooks
    /// nothing is searched, as for <see cref="Locate{T}(ServiceLifetime, bool)"/>.
    /// </summary>
    public static T? LocateAt<T>(string objectPath, ServiceLifetime lifetime) where T : Component
    {
        T? value = Get<T>();
        if (value is not null) return value;
        if (!Runtime.InFrameHooks)
        {
            T? found = GameObject.Find(objectPath)?.GetComponent<T>();
            if (found is not null && TryRegister(found, lifetime)) return found;
        }
        return Find<T>();
    }

    /// <summary>
    /// The registered service, or a new one made by <paramref name="create"/> and registered with the lifetime
    /// (a service created on first use). A component made this way that registers itself when created is kept as is.
    /// </summary>
    public static T GetOrCreate<T>(Func<T> create, ServiceLifetime lifetime) where T : class
    {
        T? value = Get<T>();
        if (value is not null) return value;
        value = create();
        TryRegister(value, lifetime);
        return Get<T>() ?? value;
    }

    /// <summary>Whether the object is the registered service of its type (also inside its own destroy hook).</summary>
    public static bool IsRegistered<T>(T service) where T : class => ReferenceEquals(ServiceSlot<T>.Value, service);

    /// <summary>Whether a live service of the type is registered.</summary>
    public static bool Has<T>() where T : class => Get<T>() is not null;

    /// <summary>Removes the service when it is the registered one of its type.</summary>
    public static void Unregister<T>(T service) where T : class
    {
        if (ReferenceEquals(ServiceSlot<T>.Value, service)) ServiceSlot<T>.Clear();
    }

    /// <summary>
    /// Adds a hook run when the run ends and before the next starts (runtime reset): the game's static state clears
    /// itself there. A hook added twice runs once.
    /// </summary>
    public static void OnRunEnd(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (!RunEndHooks.Contains(hook)) RunEndHooks.Add(hook);
    }

    /// <summary>The number of live services registered (for statistics and tests).</summary>
    public static int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Slots.Count; i++)
            {
                if (Slots[i].IsLive) count++;
            }
            return count;
        }
    }

    /// <summary>Drops the per-scene services of an unloading scene and every service whose object went with it.</summary>
    internal static void OnSceneUnloaded(Scene scene)
    {
        for (int i = 0; i < Slots.Count; i++) Slots[i].OnSceneUnloaded(scene);
    }

    /// <summary>Ends the run: every service is dropped, then the run-end hooks clear the game's static state.</summary>
    internal static void Reset()
    {
        for (int i = 0; i < Slots.Count; i++) Slots[i].Clear();
        for (int i = 0; i < RunEndHooks.Count; i++)
        {
            try
            {
                RunEndHooks[i]();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Run-end hook {RunEndHooks[i].Method.DeclaringType?.Name}.{RunEndHooks[i].Method.Name}");
            }
        }
    }

    private static void LogMissing<T>(string? message) where T : class
    {
        EnsureListed<T>();
        ServiceSlot<T>.MissingLogged = true;
        Log.Warning(message ?? $"{typeof(T).Name} is not initialized");
    }

    private static void EnsureListed<T>() where T : class
    {
        if (ServiceSlot<T>.Listed) return;
        ServiceSlot<T>.Listed = true;
        Slots.Add(new Slot<T>());
    }

    private static void DestroyNewcomer(Component service, bool wholeObject)
    {
        GameObject owner = service.GameObject;
        bool alone = true;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] != service) alone = false;
        }
        if (wholeObject || alone) GameObject.Destroy(owner);
        else GameObject.Destroy(service);
    }

    private abstract class Slot
    {
        public abstract bool IsLive { get; }

        public abstract void Clear();

        public abstract void OnSceneUnloaded(Scene scene);
    }

    private sealed class Slot<T> : Slot where T : class
    {
        public override bool IsLive => Get<T>() is not null;

        public override void Clear() => ServiceSlot<T>.Clear();

        public override void OnSceneUnloaded(Scene scene)
        {
            // Each scene that lacks the service reports its absence once.
            ServiceSlot<T>.ForgetMissing();
            if (ServiceSlot<T>.Value is null) return;
            Component? component = ServiceSlot<T>.AsComponent;
            bool ofScene = component is not null
                ? component.IsDestroyed || (component.GameObject.Scene == scene && ServiceSlot<T>.Lifetime == ServiceLifetime.Scene)
                : ServiceSlot<T>.OwnerScene == scene;
            if (ofScene) ServiceSlot<T>.Clear();
        }
    }
}
