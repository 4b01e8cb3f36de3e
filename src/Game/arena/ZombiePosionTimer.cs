using System;
using Engine;

namespace Tavrin.GameModes;

/// <summary>The survival mode's poison value; active while it sits at its maximum.</summary>
public static class ZombiePosionTimer
{
    private static float m_Value;

    static ZombiePosionTimer() => Services.OnRunEnd(ResetState);

    public static float ActivateValue { get; set; }

    public static bool Activate { get; private set; }

    public static event Action? OnActivate;

    public static event Action? OnDeactivate;

    public static float Value
    {
        get => m_Value;
        set
        {
            m_Value = Math.Clamp(value, 0f, Math.Max(0f, ActivateValue));
            // Without a maximum there is no poison: zero must not count as full.
            bool active = ActivateValue > 0f && m_Value == ActivateValue;
            if (active == Activate) return;
            Activate = active;
            if (active) OnActivate?.Invoke();
            else OnDeactivate?.Invoke();
        }
    }

    /// <summary>Back to the state of a new run (a test).</summary>
    public static void ResetState()
    {
        m_Value = 0f;
        ActivateValue = 0f;
        Activate = false;
        OnActivate = null;
        OnDeactivate = null;
    }
}
