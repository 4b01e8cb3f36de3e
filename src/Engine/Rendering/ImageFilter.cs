namespace Engine;

/// <summary>
/// A full-screen filter on the camera of its object: tints the picture, ripples it and darkens its rim. The
/// underwater view is <see cref="SetUnderwater"/>. Applies to cameras that draw to the screen.
/// </summary>
public sealed class ImageFilter : Component
{
    public static readonly Color UnderwaterTint = new(0.25f, 0.6f, 0.75f);
    public const float UnderwaterStrength = 0.65f;
    public const float UnderwaterRipple = 0.004f;
    public const float UnderwaterVignette = 0.5f;

    /// <summary>The colour the picture is multiplied towards.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>How far towards the tint, 0..1.</summary>
    public float Strength { get; set; }

    /// <summary>Ripple displacement as a share of the screen.</summary>
    public float Ripple { get; set; }

    /// <summary>Ripple waves per second.</summary>
    public float RippleSpeed { get; set; } = 1f;

    /// <summary>Darkening towards the corners, 0..1.</summary>
    public float Vignette { get; set; }

    /// <summary>Blue-green tint, slow ripple and a dark rim.</summary>
    public void SetUnderwater()
    {
        Tint = UnderwaterTint;
        Strength = UnderwaterStrength;
        Ripple = UnderwaterRipple;
        RippleSpeed = 1f;
        Vignette = UnderwaterVignette;
    }

    /// <summary>Whether the filter changes the picture at all.</summary>
    public bool IsIdentity => Strength <= 0f && Ripple <= 0f && Vignette <= 0f;
}
