namespace Engine;

/// <summary>How a canvas turns canvas units into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Scaled so that the reference resolution fills the screen, matching width, height or between.</summary>
    ScaleWithScreenSize,
}
