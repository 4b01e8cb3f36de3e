namespace Engine;

/// <summary>
/// Base of the widgets the pointer operates: interactable (also through canvas groups above), and a transition of
/// its target graphic's tint or sprite for the normal, highlighted, pressed and disabled states.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private bool hovered;
    private bool pressed;
    private SelectionState shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            Refresh();
        }
    }

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    /// <summary>The graphic the transition changes; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Sprites shown by <see cref="SelectionTransition.SpriteSwap"/>; null keeps the normal one.</summary>
    public UiSprite? HighlightedSprite { get; set; }
    public UiSprite? PressedSprite { get; set; }
    public UiSprite? DisabledSprite { get; set; }

    private UiSprite? normalSprite;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable) return SelectionState.Disabled;
            if (pressed) return SelectionState.Pressed;
            return hovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        Refresh();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pressed = IsInteractable;
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        Refresh();
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic is Image image) normalSprite = image.Sprite;
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable()
    {
        hovered = false;
        pressed = false;
        Refresh();
    }

    /// <summary>Shows the current state (also called every frame so that canvas-group changes show).</summary>
    protected void Refresh()
    {
        SelectionState state = State;
        if (state == shown) return;
        // The sprite shown in the normal state is the one to return to, even when set after creation.
        if (shown == SelectionState.Normal && Transition == SelectionTransition.SpriteSwap && TargetGraphic is Image current) normalSprite = current.Sprite;
        shown = state;
        if (TargetGraphic is null) return;
        if (Transition == SelectionTransition.ColorTint)
        {
            TargetGraphic.Tint = state switch
            {
                SelectionState.Highlighted => HighlightedColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
        }
        else if (Transition == SelectionTransition.SpriteSwap && TargetGraphic is Image image)
        {
            image.Sprite = state switch
            {
                SelectionState.Highlighted => HighlightedSprite ?? normalSprite,
                SelectionState.Pressed => PressedSprite ?? normalSprite,
                SelectionState.Disabled => DisabledSprite ?? normalSprite,
                _ => normalSprite,
            };
        }
    }

    protected internal override void LateUpdate() => Refresh();
}
