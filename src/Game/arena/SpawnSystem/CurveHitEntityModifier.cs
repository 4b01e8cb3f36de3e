using System;
using Engine;
using Game.Character.CharacterController;
using Tavrin.AttaskSystem;

namespace Tavrin.SpawnSystem;

/// <summary>Health from a curve over a count of the arena, continued past the curve as a straight line.</summary>
public abstract class CurveHitEntityModifier : HitEntityModifier
{
    public AnimationCurve? HealthCurve;
    public float HealthInfiniteCoef;
    public float HealthInfiniteOffset;
    public AnimatedAttackData[] m_Attacks = Array.Empty<AnimatedAttackData>();

    private float m_LastCurveTime = -1f;

    /// <summary>The time of the curve's last key, found on first use; −1 while the curve has no key.</summary>
    public float LastCurveTime
    {
        get
        {
            if (m_LastCurveTime < 0f && HealthCurve is { Length: > 0 } curve) m_LastCurveTime = curve[curve.Length - 1].Time;
            return m_LastCurveTime;
        }
    }

    /// <summary>The count the health is read at.</summary>
    public abstract float CurrentCount { get; }

    /// <summary>1 before the count starts, the curve while it lasts, the line after it.</summary>
    public float Health()
    {
        float t = CurrentCount;
        if (t < 0f) return 1f;
        if (t <= LastCurveTime) return HealthCurve!.Evaluate(t);
        return t * HealthInfiniteCoef + HealthInfiniteOffset;
    }

    public override void Modify(HitEntity entity) => SimpleHitEntityModifier.Apply(entity, Health(), m_Attacks);
}
