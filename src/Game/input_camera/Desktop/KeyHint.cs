using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The key label of one HUD control: shows what is bound to its virtual button (or movement axes, or a key the
/// game reads itself), the gamepad's control while a pad is connected, and lights up while held.
/// </summary>
public sealed class KeyHint : Component
{
    /// <summary>Movement axes count as held beyond this.</summary>
    public const float AxisHeld = 0.1f;

    /// <summary>The virtual button the control stands for.</summary>
    public string ButtonName = string.Empty;

    /// <summary>With <see cref="SideAxis"/>: the movement axes the control stands for instead of a button.</summary>
    public string ForwardAxis = string.Empty;
    public string SideAxis = string.Empty;

    /// <summary>A key the game reads itself rather than through a binding.</summary>
    public Key FixedKey = Key.None;

    public Text? KeyText;
    public Image? Background;
    public Color IdleColor = new(0.1f, 0.12f, 0.16f, 0.7f);
    public Color HeldColor = new(0.95f, 0.75f, 0.3f, 0.9f);

    private bool labelled;
    private bool labelledForGamepad;
    private DesktopBindings? labelledWith;
    private bool lit;

    /// <summary>The text shown: the key or pad control, or a dash when it has none.</summary>
    public string Label => KeyText?.Value ?? string.Empty;

    // A hint shown again keeps its label: the bindings are replaced whole when they change, which the frame sees.
    protected override void OnEnable()
    {
        lit = false;
        if (Background is not null) Background.Color = IdleColor;
    }

    protected override void Update()
    {
        bool gamepad = Input.GamepadConnected;
        DesktopBindings? bindings = InputSystem.Instance.Bindings;
        if (!labelled || gamepad != labelledForGamepad || !ReferenceEquals(bindings, labelledWith)) Relabel(gamepad, bindings);
        bool held = IsHeld();
        if (held == lit || Background is null) return;
        lit = held;
        Background.Color = held ? HeldColor : IdleColor;
    }

    private bool IsHeld()
    {
        if (FixedKey != Key.None) return Input.GetKey(FixedKey);
        if (ForwardAxis.Length > 0)
            return System.MathF.Abs(Controls.GetAxis(ForwardAxis)) > AxisHeld || System.MathF.Abs(Controls.GetAxis(SideAxis)) > AxisHeld;
        return ButtonName.Length > 0 && Controls.GetButton(ButtonName);
    }

    // Runs on the first frame shown, when a pad comes or goes and when the bindings are replaced, never in a steady frame.
    private void Relabel(bool gamepad, DesktopBindings? bindings)
    {
        labelled = true;
        labelledForGamepad = gamepad;
        labelledWith = bindings;
        if (KeyText is null) return;
        string text;
        if (FixedKey != Key.None) text = gamepad ? string.Empty : BindingLabels.Key(FixedKey);
        else if (bindings is null) text = string.Empty;
        else if (ForwardAxis.Length > 0) text = BindingLabels.Move(bindings, ForwardAxis, SideAxis, gamepad);
        else text = BindingLabels.Button(bindings, ButtonName, gamepad);
        KeyText.Value = text.Length > 0 ? text : "–";
    }
}
