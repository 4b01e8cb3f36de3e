namespace Engine;

/// <summary>Sizes its element to the preferred size of its content (text or layout group) along chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; } = true;

    internal void Apply(RectTransform element)
    {
        if (FitWidth) element.SetSizeWithCurrentAnchors(0, element.LayoutPreferredSize.X);
        if (FitHeight) element.SetSizeWithCurrentAnchors(1, element.LayoutPreferredSize.Y);
    }
}
