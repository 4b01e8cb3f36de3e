using System.Collections.Generic;

namespace Engine;

/// <summary>
/// How a surface looks: base colour (its alpha below 1 puts it in the transparent pass), optional texture and
/// emitted colour. Shared by every renderer that holds it; per-object tints go on the renderer instead.
/// </summary>
public sealed class Material
{
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public Material()
        : this(Color.White)
    {
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>The colour's alpha; below 1 draws the surface see-through.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Mathf.Clamp01(value));
    }

    public Texture? MainTexture { get; set; }

    /// <summary>Shift of the main texture's coordinates, in texture lengths (scrolling tracks, belts).</summary>
    public System.Numerics.Vector2 MainTextureOffset { get; set; }

    /// <summary>Light the surface gives off, added after lighting and before fog.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignore lights: the colour shows as it is.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 1f;

    private Dictionary<string, float>? floats;

    /// <summary>Sets a named number a renderer reads (the sky's turn); setting a known name allocates nothing.</summary>
    public void SetFloat(string name, float value)
    {
        floats ??= new Dictionary<string, float>();
        floats[name] = value;
    }

    /// <summary>The named number, 0 when never set.</summary>
    public float GetFloat(string name) => floats is not null && floats.TryGetValue(name, out float value) ? value : 0f;

    /// <summary>A separate copy to change without touching this one.</summary>
    public Material Copy() => new(Color, Name + " (Copy)") { MainTexture = MainTexture, MainTextureOffset = MainTextureOffset, Emission = Emission, Unlit = Unlit };

    public override string ToString() => Name;
}
