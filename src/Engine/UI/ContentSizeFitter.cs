namespace Engine;

/// <summary>Sizes its element to the preferred size of its content (text or layout group) along chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    private bool fitWidth;
    private bool fitHeight = true;

    public bool FitWidth
    {
        get => fitWidth;
        set => UiLayout.Change(ref fitWidth, value);
    }

    public bool FitHeight
    {
        get => fitHeight;
        set => UiLayout.Change(ref fitHeight, value);
    }

    internal void Apply(RectTransform element)
    {
        if (FitWidth) element.SetSizeWithCurrentAnchors(0, element.LayoutPreferredSize.X);
        if (FitHeight) element.SetSizeWithCurrentAnchors(1, element.LayoutPreferredSize.Y);
    }

    protected internal override void OnEnable() => RectTransform.MarkChanged();

    protected internal override void OnDisable() => RectTransform.MarkChanged();
}
