namespace Game.Character.Input;

/// <summary>One typed input slot; its value counts only while it is valid for the current frame.</summary>
public sealed class Input
{
    public bool Valid;
    public InputType Type;
    public InputValue Value;
    public bool Enabled;
}
