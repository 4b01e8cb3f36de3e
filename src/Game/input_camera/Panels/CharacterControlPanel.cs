/*
 * Passes its three widgets to CharacterWidgets on opening and closing, so the rules for switching
 * them are kept there, not here.
 */
namespace Game.GlobalComponent;

/// <summary>The on-foot control panel.</summary>
public sealed class CharacterControlPanel : ControlPanel
{
    public JoyPad? AimJoystick;
    public TouchPad? RotatePad;
    public Joystick? MoveJoystick;

    public override void OnOpen() => CharacterWidgets.Open(AimJoystick, RotatePad, MoveJoystick);

    public override void OnClose() => CharacterWidgets.Close(AimJoystick, RotatePad, MoveJoystick);
}
