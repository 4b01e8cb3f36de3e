using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The animation controller of a UI panel: a bool "Open" and named triggers, shown as a short tween of the
/// panel's alpha (through a canvas group) and scale. A panel shows fully when activated; "Open" turning true plays
/// the opening from closed, turning false plays the closing (and stops it taking pointers). Runs on unscaled time,
/// so panels animate while paused. Triggers "Open" and "Close" set the bool; "Pulse" gives a short scale punch;
/// others are only recorded.
/// </summary>
public sealed class PanelAnimator : Component
{
    public const string OpenParameter = "Open";
    public const string CloseTrigger = "Close";
    public const string PulseTrigger = "Pulse";

    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private CanvasGroup? group;
    private RectTransform? rect;
    private float openness = 1f;
    private float pulse;
    private bool closing;

    /// <summary>Seconds of the open or close tween.</summary>
    public float Duration { get; set; } = 0.2f;

    /// <summary>Scale of a closed panel.</summary>
    public float ClosedScale { get; set; } = 0.85f;

    /// <summary>True once the animator runs (after it woke on an active object).</summary>
    public bool IsInitialized => IsActiveAndEnabled && group is not null;

    /// <summary>0 closed to 1 open, as currently shown.</summary>
    public float Openness => openness;

    public bool IsOpen => GetBool(OpenParameter);

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetBool(string name, bool value)
    {
        bool was = GetBool(name);
        bools[name] = value;
        if (name != OpenParameter || was == value) return;
        closing = !value;
        if (value) openness = 0f;
    }

    public void SetTrigger(string name)
    {
        if (name == OpenParameter) SetBool(OpenParameter, true);
        else if (name == CloseTrigger) SetBool(OpenParameter, false);
        else if (name == PulseTrigger) pulse = 1f;
        else triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Whether a recorded trigger is set; reading it clears it.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    /// <summary>Jumps to the end of the current tween.</summary>
    public void Finish()
    {
        openness = closing ? 0f : 1f;
        pulse = 0f;
        Apply();
    }

    protected internal override void Awake()
    {
        rect = GetComponent<RectTransform>();
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected internal override void OnEnable()
    {
        closing = false;
        openness = 1f;
        Apply();
    }

    protected internal override void Update()
    {
        float step = Duration > 0f ? Time.UnscaledDeltaTime / Duration : 1f;
        float target = closing ? 0f : 1f;
        openness = openness < target ? MathF.Min(target, openness + step) : MathF.Max(target, openness - step);
        pulse = MathF.Max(0f, pulse - step);
        Apply();
    }

    private void Apply()
    {
        float eased = openness * openness * (3f - 2f * openness);
        if (group is not null)
        {
            group.Alpha = eased;
            group.BlocksRaycasts = !closing;
        }
        if (rect is not null)
        {
            float s = Mathf.Lerp(ClosedScale, 1f, eased) * (1f + 0.1f * MathF.Sin(pulse * MathF.PI));
            rect.LocalScale = new Vector2(s, s);
        }
    }
}
