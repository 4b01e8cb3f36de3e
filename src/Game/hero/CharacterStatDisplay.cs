using Engine;

namespace Game.Character.Stats;

/// <summary>A view of a stat: a bar, a number or a world-space bar.</summary>
public abstract class CharacterStatDisplay : Component
{
    public bool DoSlowUpdate;
    public float SlowUpdateRate = 0.5f;

    protected float current;
    protected float max = 100f;

    /// <summary>The value shown.</summary>
    public float CurrentValue => current;

    /// <summary>The maximum shown.</summary>
    public float MaxValue => max;

    public void Setup(float maxValue, float currentValue)
    {
        if (maxValue > 0f) max = maxValue;
        SetCurrent(currentValue);
    }

    /// <summary>Shows a value, clamped to [0, max] when a maximum is known.</summary>
    public void SetCurrent(float value)
    {
        if (max > 0f) value = Mathf.Clamp(value, 0f, max);
        current = value;
        UpdateDisplayValue();
    }

    public void SetMax(float value)
    {
        if (value > 0f) max = value;
    }

    public void SlowUpdate() => UpdateDisplayValue();

    public abstract void UpdateDisplayValue();

    public abstract void OnChanged(float amount);

    protected override void Awake()
    {
        if (DoSlowUpdate) InvokeRepeating(SlowUpdate, SlowUpdateRate, SlowUpdateRate);
    }
}
