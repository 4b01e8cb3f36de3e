using System.Collections.Generic;

namespace Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public ListView<Toggle> Toggles => new(toggles);

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < toggles.Count; i++)
            {
                if (toggles[i].IsOn) return toggles[i];
            }
            return null;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (toggles.Contains(toggle)) return;
        toggles.Add(toggle);
        if (toggle.IsOn) NotifyOn(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != on) toggles[i].IsOn = false;
        }
    }
}
