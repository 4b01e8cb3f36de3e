using Game.GlobalComponent;

namespace Game;

/// <summary>The on-foot sub-panel: move stick and look pad on, the aim pad left to the aim-and-fire zone.</summary>
public sealed class SubCharacterPanel : SubPanel
{
    public JoyPad? AimJoystick;
    public TouchPad? RotatePad;
    public Joystick? MoveJoystick;

    public override void OnOpen() => CharacterWidgets.Open(AimJoystick, RotatePad, MoveJoystick);

    public override void OnClose() => CharacterWidgets.Close(AimJoystick, RotatePad, MoveJoystick);
}
