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

    private GetOutReveal? reveal;

    /// <summary>The registered panel, or null with the one line "MechControlPanel is not initialized".</summary>
    public static MechControlPanel? Instance => Services.Find<MechControlPanel>();

    private GetOutReveal Reveal => reveal ??= new GetOutReveal(this);

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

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
