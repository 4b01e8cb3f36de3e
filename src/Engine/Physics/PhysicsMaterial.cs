using System;

namespace Engine;

/// <summary>Friction and bounciness of a collider's surface; shared by colliders and swappable at run time.</summary>
[EditorValues]
public sealed class PhysicsMaterial
{
    public const float DefaultFriction = 0.6f;

    private float dynamicFriction = DefaultFriction;
    private float staticFriction = DefaultFriction;
    private float bounciness;

    public PhysicsMaterial(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>Friction while sliding, 0 or more.</summary>
    public float DynamicFriction
    {
        get => dynamicFriction;
        set => dynamicFriction = CheckFriction(value);
    }

    /// <summary>Friction at rest, 0 or more; the solver uses the larger of the two friction values.</summary>
    public float StaticFriction
    {
        get => staticFriction;
        set => staticFriction = CheckFriction(value);
    }

    /// <summary>0 for no bounce, 1 for a fully elastic bounce.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = Math.Clamp(value, 0f, 1f);
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>The friction the solver uses for this material alone.</summary>
    internal float SolverFriction => MathF.Max(dynamicFriction, staticFriction);

    internal static float Combine(float a, PhysicsMaterialCombine ruleA, float b, PhysicsMaterialCombine ruleB)
    {
        PhysicsMaterialCombine rule = ruleA > ruleB ? ruleA : ruleB;
        return rule switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    private static float CheckFriction(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be a finite number of 0 or more.");
        return value;
    }

    public override string ToString() => Name;
}
