namespace Engine;

/// <summary>Clips the children of its element to the element's screen rectangle (its bounding box when rotated).</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the element's own graphic is drawn too.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
