using Engine;

/// <summary>
/// The aim-and-fire zone: a touch hands the look axes from the look pad to the aim pad and holds "Aim" and
/// "Fire"; lifting the finger hands them back.
/// </summary>
public sealed class LookControlsSwitcher : Component, IPointerDownHandler, IPointerUpHandler
{
    public TouchPad? TouchPad;
    public JoyPad? JoyPad;
    public ButtonHandler? ButtonHandler;
    public string[] InputButtons = { "Aim", "Fire" };

    private bool pressed;

    protected override void Awake()
    {
        TouchPad ??= Transform.Parent?.GameObject.GetComponentInChildren<TouchPad>(includeInactive: true);
        JoyPad ??= GetComponent<JoyPad>();
        ButtonHandler ??= GetComponent<ButtonHandler>();
        if (TouchPad is null) Fail("Can't find `TouchPad`");
        else if (JoyPad is null) Fail("Can't find `JoyPad`");
        else if (ButtonHandler is null) Fail("Can't find `ButtonHandler`");
    }

    protected override void Start() => JoyPad?.InitDownPosition();

    protected override void OnEnable() => JoyPad?.ResetJoypadPosition();

    protected override void OnDisable() => ResertLookControlsSwitcher();

    protected override void OnApplicationFocus(bool focused) => ResertLookControlsSwitcher();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        TouchPad!.Enabled = false;
        JoyPad!.Enabled = true;
        JoyPad.OnPointerDown(eventData);
        for (int i = 0; i < InputButtons.Length; i++) ButtonHandler!.SetDownState(InputButtons[i]);
        pressed = true;
    }

    public void OnPointerUp(PointerEventData eventData) => ResertLookControlsSwitcher();

    /// <summary>Gives the look axes back to the look pad and lets go of the buttons.</summary>
    public void ResertLookControlsSwitcher()
    {
        if (!pressed || JoyPad is null || TouchPad is null || ButtonHandler is null) return;
        pressed = false;
        JoyPad.Enabled = false;
        TouchPad.Enabled = true;
        JoyPad.ResetJoyPad();
        for (int i = 0; i < InputButtons.Length; i++) ButtonHandler.SetUpState(InputButtons[i]);
    }

    private void Fail(string message)
    {
        Log.Error(message);
        Enabled = false;
    }
}
