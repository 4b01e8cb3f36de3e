/*
 * Holds the flying hero's own widget references and leaves their switching to CharacterWidgets, so
 * a change there affects this panel too.
 */
namespace Game.GlobalComponent;

/// <summary>The control panel of the flying hero.</summary>
public sealed class CharacterFlyControlPanel : ControlPanel
{
    public JoyPad? AimJoystick;
    public TouchPad? RotatePad;
    public Joystick? MoveJoystick;

    public override void OnOpen() => CharacterWidgets.Open(AimJoystick, RotatePad, MoveJoystick);

    public override void OnClose() => CharacterWidgets.Close(AimJoystick, RotatePad, MoveJoystick);
}
