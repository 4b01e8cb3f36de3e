using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>The bike and motorbike panel: sticks, the button axis and the get-out button shown after the get-in animation.</summary>
public class BikeControlPanel : ControlPanel
{
    public Joystick[] Joysticks = Array.Empty<Joystick>();
    public ControlButtonManager? ButtonManager;
    public GameObject? GetOutButton;
    public float GetInAnimationLength = 1f;

    private GetOutReveal? reveal;

    private GetOutReveal Reveal => reveal ??= new GetOutReveal(this);

    public override void OnOpen()
    {
        SetWidgets(true);
        Reveal.Schedule(GetOutButton, GetInAnimationLength);
    }

    public override void OnClose()
    {
        SetWidgets(false);
        Reveal.Hide(GetOutButton);
    }

    private void SetWidgets(bool on)
    {
        for (int i = 0; i < Joysticks.Length; i++) Joysticks[i].Enabled = on;
        if (ButtonManager is not null) ButtonManager.Enabled = on;
    }
}
