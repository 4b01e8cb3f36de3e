namespace Game.Character.Input.Mobile;

/// <summary>The half of the screen where a control's touch must start.</summary>
public enum ControlSide
{
    Left = 0,
    Right = 1,
    Arbitrary = 2,
}
