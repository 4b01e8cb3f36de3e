using Engine;

namespace Game.Character.Stats;

/// <summary>
/// The bounded value behind health, stamina, body armour and vehicle health: kept in [0, Max] by changes,
/// regenerating per physics step when its owner asks, and pushed to an optional display.
/// </summary>
[EditorValues]
public sealed class CharacterStat
{
    /// <summary>Seconds between display refreshes while regenerating.</summary>
    public const float SlowUpdatePeriod = 1f;

    public string Name = string.Empty;
    public float Max = 100f;
    public float Current;
    public float RegenPerSecond;
    public CharacterStatDisplay? StatDisplay;

    private SlowUpdateProc? slowUpdateProc;

    /// <summary>Regeneration per physics step, always from the current rate and step length.</summary>
    public float RegenModifier => RegenPerSecond * Time.FixedDeltaTime;

    /// <summary>Fills the stat to its maximum.</summary>
    public void Setup() => Setup(Max, Max);

    /// <summary>Sets the maximum (when above 0) and the current value, never above the maximum.</summary>
    public void Setup(float current, float max)
    {
        if (max > 0f) Max = max;
        Current = current > Max ? Max : current;
        if (StatDisplay is null) return;
        if (Max > 0f) StatDisplay.SetMax(Max);
        StatDisplay.SetCurrent(Current);
    }

    /// <summary>Adds the amount within [0, Max] and tells the display, which may blink.</summary>
    public void Change(float amount)
    {
        Clamp(amount);
        if (StatDisplay is null) return;
        StatDisplay.SetCurrent(Current);
        StatDisplay.OnChanged(amount);
    }

    /// <summary>Adds the amount within [0, Max] and updates the display without a blink.</summary>
    public void SetAmount(float amount)
    {
        Clamp(amount);
        StatDisplay?.SetCurrent(Current);
    }

    /// <summary>One regeneration step, called from the owner's physics step.</summary>
    public void DoFixedUpdate()
    {
        float perStep = RegenModifier;
        if (perStep == 0f) return;
        slowUpdateProc ??= new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
        if (Current >= Max)
        {
            Current = Max;
            return;
        }
        Current += perStep;
        slowUpdateProc.ProceedOnFixedUpdate();
    }

    /// <summary>Whether the regeneration timer was made (first regenerating step).</summary>
    public bool HasRegenerationTimer => slowUpdateProc is not null;

    private void SlowUpdate() => StatDisplay?.SetCurrent(Current);

    private void Clamp(float amount)
    {
        float v = Current + amount;
        if (v > Max) v = Max;
        Current = v < 0f ? 0f : v;
    }
}
