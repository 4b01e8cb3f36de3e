using Engine;
using Game.GlobalComponent;

/// <summary>Clicks the button on its object when the named virtual button goes down (a key or pad bound to it).</summary>
public sealed class InputButton : Component
{
    public string InputButtonName = string.Empty;

    private Button? button;

    protected override void Update()
    {
        if (InputButtonName.Length == 0 || !Controls.GetButtonDown(InputButtonName)) return;
        button ??= GetComponent<Button>();
        button?.Click();
    }
}
