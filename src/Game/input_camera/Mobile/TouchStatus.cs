namespace Game.Character.Input.Mobile;

/// <summary>Life of a tracked finger; End lasts one scan, then Invalid.</summary>
public enum TouchStatus
{
    Invalid = 0,
    Start = 1,
    Stationary = 2,
    Moving = 3,
    End = 4,
}
