/*
 * Records which per-frame, per-step and contact-stay hooks a component type overrides, so callers
 * can ask without repeating the reflection. Of looks the type up in a shared cache and, on a miss,
 * the constructor runs Overrides for the hooks; the result is immutable.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which hooks a component type overrides, found once per type by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    private static readonly Type[] OneCollider = { typeof(Collider) };
    private static readonly Type[] TwoColliders = { typeof(Collider), typeof(Collider) };
    private static readonly Type[] OneCollision = { typeof(Collision) };

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update), Type.EmptyTypes);
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate), Type.EmptyTypes);
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate), Type.EmptyTypes);
        HasOnGui = Overrides(type, nameof(Component.OnGUI), Type.EmptyTypes);
        // Either overload counts, since the base two-collider version forwards to the one-collider
        // version.
        HasTriggerStay = Overrides(type, nameof(Component.OnTriggerStay), OneCollider) ||
                         Overrides(type, nameof(Component.OnTriggerStay), TwoColliders);
        HasCollisionStay = Overrides(type, nameof(Component.OnCollisionStay), OneCollision);
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasOnGui { get; }
    public bool HasTriggerStay { get; }
    public bool HasCollisionStay { get; }

    /// <summary>
    /// Threads racing on a new type may build it twice, but they all get the one instance stored.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        // Exact parameter types are needed to tell the trigger overloads apart.
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, parameters, null);
        // The first test rejects a method that merely hides the hook with the same name; the
        // second rejects the inherited empty one. An override in an intermediate base class still
        // counts for its subclasses.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) &&
               method.DeclaringType != typeof(Component);
    }
}
