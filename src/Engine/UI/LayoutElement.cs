namespace Engine;

/// <summary>Overrides the size a layout group gives an element; a negative value leaves that size alone.</summary>
public sealed class LayoutElement : Component
{
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float flexibleWidth;
    private float flexibleHeight;
    private bool ignoreLayout;

    public float PreferredWidth
    {
        get => preferredWidth;
        set => UiLayout.Change(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => UiLayout.Change(ref preferredHeight, value);
    }

    /// <summary>Share of the spare room the element takes when the group expands its children.</summary>
    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => UiLayout.Change(ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => UiLayout.Change(ref flexibleHeight, value);
    }

    /// <summary>Layout groups skip the element and leave it where it is.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => UiLayout.Change(ref ignoreLayout, value);
    }

    protected internal override void OnEnable() => RectTransform.MarkChanged();

    protected internal override void OnDisable() => RectTransform.MarkChanged();
}
