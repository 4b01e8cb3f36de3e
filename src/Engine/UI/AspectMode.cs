namespace Engine;

/// <summary>How an aspect-ratio fitter keeps its element's shape.</summary>
public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,
    FitInParent,
    EnvelopeParent,
}
