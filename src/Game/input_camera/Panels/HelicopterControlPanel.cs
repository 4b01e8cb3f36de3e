using System;
using Engine;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>The helicopter panel: the character widgets, the reload indicator and the get-out button shown after 5 s.</summary>
public sealed class HelicopterControlPanel : ControlPanel
{
    public const float GetInAnimationLength = 5f;

    public JoyPad? AimJoystick;
    public TouchPad? RotatePad;
    public Joystick? MoveJoystick;
    public Image? ReloadIndicator;
    public GameObject? GetOutButton;

    private static HelicopterControlPanel? instance;
    private GetOutReveal? reveal;

    public static HelicopterControlPanel Instance =>
        instance is not null && !instance.IsDestroyed ? instance : throw new InvalidOperationException("HelicopterControlPanel is not initialized");

    private GetOutReveal Reveal => reveal ??= new GetOutReveal(this);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnOpen()
    {
        CharacterWidgets.Open(AimJoystick, RotatePad, MoveJoystick);
        Reveal.Schedule(GetOutButton, GetInAnimationLength);
    }

    public override void OnClose()
    {
        CharacterWidgets.Close(AimJoystick, RotatePad, MoveJoystick);
        Reveal.Hide(GetOutButton);
    }
}
