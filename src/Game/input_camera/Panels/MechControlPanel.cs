using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>The mech panel: the character widgets, the reload indicator, the get-out button and the side-rotation buttons.</summary>
public sealed class MechControlPanel : ControlPanel
{
    public JoyPad? AimJoystick;
    public TouchPad? RotatePad;
    public Joystick? MoveJoystick;
    public Image? ReloadIndicator;
    public GameObject? GetOutButton;
    public GameObject? RotateRight;
    public GameObject? RotateLeft;
    public float GetInAnimationLength = 1f;

    private static MechControlPanel? instance;
    private GetOutReveal? reveal;

    public static MechControlPanel Instance =>
        instance is not null && !instance.IsDestroyed ? instance : throw new InvalidOperationException("MechControlPanel is not initialized");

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
        RotateLeft?.SetActive(false);
        RotateRight?.SetActive(false);
    }

    /// <summary>Shows the side-rotation buttons (the big-foot mech uses them).</summary>
    public void EnableToSideRotationButtons()
    {
        RotateRight?.SetActive(true);
        RotateLeft?.SetActive(true);
    }
}
