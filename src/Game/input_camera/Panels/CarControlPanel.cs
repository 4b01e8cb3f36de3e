/*
 * Switches the car's sticks and pads on when the panel opens and off when it closes, through one
 * shared method.
 */
using System.Collections.Generic;

namespace Game.GlobalComponent;

/// <summary>The car panel: every stick and pad among its children, hidden ones included.</summary>
public sealed class CarControlPanel : ControlPanel
{
    private readonly List<Joystick> sticks = new();
    private readonly List<JoyPad> pads = new();

    public override void OnOpen() => SetWidgets(true);

    public override void OnClose() => SetWidgets(false);

    private void SetWidgets(bool on)
    {
        // The search is repeated at each switch, so widgets added below the panel since the last
        // one are included.
        sticks.Clear();
        pads.Clear();
        GetComponentsInChildren(sticks, includeInactive: true);
        GetComponentsInChildren(pads, includeInactive: true);
        for (int i = 0; i < sticks.Count; i++) sticks[i].Enabled = on;
        for (int i = 0; i < pads.Count; i++) pads[i].Enabled = on;
    }
}
