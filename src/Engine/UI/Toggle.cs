/*
 * Holds an on/off state that clicks and code change through Set, which updates the group, the
 * check graphic and then the listeners. Membership of the group follows enabling and disabling, so
 * a disabled toggle is not among those the group switches off.
 */
namespace Engine;

/// <summary>An on/off widget: a click flips it; its check graphic shows while on; a group keeps one of several on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            // An inactive toggle joins later, in OnEnable.
            if (group is not null && IsActiveAndEnabled) group.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        // Without AllowSwitchOff, clicking the toggle that is on must not leave the group with
        // none.
        if (isOn && group is not null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        // Runs after isOn is stored and before this toggle's event, so listeners find the others
        // already off. Those are set to false, which does not call back into the group.
        if (value) group?.NotifyOn(this);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        // The graphic may have been destroyed while still referenced here.
        if (graphic is not null && GameObject.IsAlive(graphic)) graphic.Enabled = isOn;
    }
}
