namespace Game.Character.Input;

/// <summary>Groups of slots switched together: camera slots 0-5, character slots 6-17, all, none.</summary>
public enum InputGroup
{
    CameraMove = 0,
    Character = 1,
    All = 2,
    None = 3,
}
