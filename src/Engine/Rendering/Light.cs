using System;

namespace Engine;

/// <summary>
/// A light: one directional light (the first enabled; a default sun when there is none) and the point lights
/// nearest the camera, as many as the quality preset allows, reach the shader.
/// </summary>
public sealed class Light : Component
{
    public const float DefaultRange = 10f;

    private float range = DefaultRange;
    private float intensity = 1f;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity
    {
        get => intensity;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A light's intensity cannot be negative.");
            intensity = value;
        }
    }

    /// <summary>Distance at which a point light has faded out.</summary>
    public float Range
    {
        get => range;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A light's range must be positive.");
            range = value;
        }
    }

    protected internal override void OnEnable() => RenderSystem.Current.AddLight(this);

    protected internal override void OnDisable() => RenderSystem.Current.RemoveLight(this);
}
