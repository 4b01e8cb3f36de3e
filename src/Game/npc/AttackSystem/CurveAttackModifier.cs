using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>
/// Scales damage by a curve over a game-mode count, continued past the curve's end as a straight line.
/// </summary>
public abstract class CurveAttackModifier : AttackModifier
{
    public float InfiniteCoef;
    public float InfiniteOffset;

    private AnimationCurve? multiplayCurve;

    /// <summary>The scale over the count; setting it recomputes <see cref="LastCurveTime"/>.</summary>
    public AnimationCurve? MultiplayCurve
    {
        get => multiplayCurve;
        set
        {
            multiplayCurve = value;
            LastCurveTime = value is null || value.Length == 0 ? 0f : value[value.Length - 1].Time;
        }
    }

    /// <summary>The time of the curve's last key; 0 without a curve.</summary>
    public float LastCurveTime { get; private set; }

    /// <summary>The count the scale is read at.</summary>
    protected abstract int CurrentCount();

    /// <summary>1 before the count starts, the curve while it lasts, the line after it.</summary>
    public float Scale()
    {
        int t = CurrentCount();
        if (t < 0) return 1f;
        if (t <= LastCurveTime)
        {
            // Without a curve there is nothing to scale by.
            return multiplayCurve is null || multiplayCurve.Length == 0 ? 1f : multiplayCurve.Evaluate(t);
        }
        return InfiniteCoef * t + InfiniteOffset;
    }

    public override float PreModify(Attack attack) => attack.Damage * Scale();

    public override float PostModify(Attack attack) => attack.Damage;
}
