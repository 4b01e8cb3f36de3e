namespace Engine;

/// <summary>Where and how big a banner is; a width of 0 spans the screen (adaptive).</summary>
public readonly record struct BannerPlacement(int Width, int Height, BannerAnchor Anchor)
{
    public const int AdaptiveHeight = 50;

    public static BannerPlacement AdaptiveBottom => new(0, AdaptiveHeight, BannerAnchor.Bottom);
}

/// <summary>The screen edge or corner a banner sits at.</summary>
public enum BannerAnchor
{
    Bottom,
    TopLeft,
    Top,
}
