using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The registry of services: at most one instance per type, found by a field read. A run-long service is kept
/// across scene loads until the run ends; a per-scene service is dropped when its scene unloads. A component
/// service that is destroyed or was returned by <see cref="Unregister{T}"/> is no longer found. Lookups never
/// search the scene: a missing service is answered as none (and logged once by <see cref="Find{T}"/>).
/// </summary>
public static class Services
{
    private static readonly List<SlotEntry> Slots = new();

    /// <summary>
    /// Registers the service when no live one of its type is registered, and answers whether it did. A component
    /// belongs to its object's scene; a plain object of <see cref="ServiceLifetime.Scene"/> to the active scene.
    /// </summary>
    public static bool TryRegister<T>(T service, ServiceLifetime lifetime) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        T? current = Get<T>();
        if (current is not null) return ReferenceEquals(current, service);
        if (!ServiceSlot<T>.Listed)
        {
            ServiceSlot<T>.Listed = true;
            Slots.Add(new SlotEntry(ServiceSlot<T>.Clear, static () => ServiceSlot<T>.Value,
                static () => ServiceSlot<T>.AsComponent, static () => ServiceSlot<T>.OwnerScene,
                static () => ServiceSlot<T>.Lifetime));
        }
        ServiceSlot<T>.Value = service;
        ServiceSlot<T>.AsComponent = service as Component;
        ServiceSlot<T>.Lifetime = lifetime;
        ServiceSlot<T>.OwnerScene = service is Component ? null : lifetime == ServiceLifetime.Scene ? SceneManager.ActiveScene : null;
        ServiceSlot<T>.MissingLogged = false;
        return true;
    }

    /// <summary>
    /// Registers a component service, or, when a live one of its type is registered already, destroys the newcomer
    /// (its object too when nothing else is on it) with a warning naming both objects. Answers whether it registered.
    /// </summary>
    public static bool RegisterOrDestroy<T>(T service, ServiceLifetime lifetime) where T : Component
    {
        if (TryRegister(service, lifetime)) return true;
        T existing = Get<T>()!;
        Log.Warning($"A second {typeof(T).Name} on '{service.Transform.GetPath()}' destroys itself; " +
                    $"'{existing.Transform.GetPath()}' stays the service.");
        DestroyNewcomer(service);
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

    /// <summary>The registered service of the type, or null with one log line per lifetime of its absence.</summary>
    public static T? Find<T>() where T : class
    {
        T? value = Get<T>();
        if (value is null && !ServiceSlot<T>.MissingLogged)
        {
            ServiceSlot<T>.MissingLogged = true;
            Log.Warning($"{typeof(T).Name} is not initialized");
        }
        return value;
    }

    /// <summary>Whether a live service of the type is registered.</summary>
    public static bool Has<T>() where T : class => Get<T>() is not null;

    /// <summary>Removes the service when it is the registered one of its type.</summary>
    public static void Unregister<T>(T service) where T : class
    {
        if (ReferenceEquals(ServiceSlot<T>.Value, service)) ServiceSlot<T>.Clear();
    }

    /// <summary>The number of live services registered (for statistics and tests).</summary>
    public static int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Slots.Count; i++)
            {
                Component? component = Slots[i].Component();
                if (Slots[i].Value() is not null && (component is null || !component.IsDestroyed)) count++;
            }
            return count;
        }
    }

    /// <summary>Drops the per-scene services of an unloading scene and every service whose object went with it.</summary>
    internal static void OnSceneUnloaded(Scene scene)
    {
        for (int i = 0; i < Slots.Count; i++)
        {
            SlotEntry slot = Slots[i];
            Component? component = slot.Component();
            bool ofScene = component is not null
                ? component.IsDestroyed || (component.GameObject.Scene == scene && slot.Lifetime() == ServiceLifetime.Scene)
                : slot.Scene() == scene;
            if (ofScene) slot.Clear();
        }
    }

    /// <summary>Ends the run: every service is dropped.</summary>
    internal static void Reset()
    {
        for (int i = 0; i < Slots.Count; i++) Slots[i].Clear();
    }

    private static void DestroyNewcomer(Component service)
    {
        GameObject owner = service.GameObject;
        bool alone = true;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] != service) alone = false;
        }
        if (alone) GameObject.Destroy(owner);
        else GameObject.Destroy(service);
    }

    private sealed record SlotEntry(
        Action Clear,
        Func<object?> Value,
        Func<Component?> Component,
        Func<Scene?> Scene,
        Func<ServiceLifetime> Lifetime);
}
