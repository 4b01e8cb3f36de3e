using Engine;

/// <summary>Presses and releases named virtual buttons for on-screen buttons; a hidden button lets go of what it held.</summary>
public sealed class ButtonHandler : Component
{
    /// <summary>The button pressed by <see cref="SetDownState()"/>.</summary>
    public string ButtonName = string.Empty;

    private bool held;

    public void SetDownState()
    {
        if (ButtonName.Length == 0) return;
        held = true;
        VirtualInput.PressButton(ButtonName);
    }

    public void SetUpState()
    {
        if (ButtonName.Length == 0) return;
        held = false;
        VirtualInput.ReleaseButton(ButtonName);
    }

    public void SetDownState(string name) => VirtualInput.PressButton(name);

    public void SetUpState(string name) => VirtualInput.ReleaseButton(name);

    protected override void OnDisable()
    {
        if (held) SetUpState();
    }
}
