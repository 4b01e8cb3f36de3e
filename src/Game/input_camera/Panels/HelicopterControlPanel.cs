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

    private GetOutReveal? reveal;

    /// <summary>The registered panel, or null with the one line "HelicopterControlPanel is not initialized".</summary>
    public static HelicopterControlPanel? Instance => Services.Find<HelicopterControlPanel>();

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
    }
}
