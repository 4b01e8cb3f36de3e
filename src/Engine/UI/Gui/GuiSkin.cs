namespace Engine;

/// <summary>The styles the debug GUI draws its controls with.</summary>
public sealed class GuiSkin
{
    public GuiStyle Label { get; set; } = new();
    public GuiStyle Box { get; set; } = new() { Background = new Color(0.05f, 0.06f, 0.08f, 0.78f), Alignment = TextAnchor.UpperCenter };
    public GuiStyle Button { get; set; } = new() { Background = new Color(0.22f, 0.3f, 0.42f, 0.95f), Alignment = TextAnchor.MiddleCenter };
    public GuiStyle TextField { get; set; } = new() { Background = new Color(0.1f, 0.1f, 0.12f, 0.95f) };
    public GuiStyle Window { get; set; } = new() { Background = new Color(0.1f, 0.11f, 0.14f, 0.92f), Alignment = TextAnchor.MiddleCenter };

    /// <summary>Colour of slider tracks, toggle boxes and scroll bars.</summary>
    public Color Track { get; set; } = new(0.25f, 0.27f, 0.32f, 0.95f);

    /// <summary>Colour of slider thumbs, toggle marks and hovered controls' accents.</summary>
    public Color Accent { get; set; } = new(0.35f, 0.65f, 1f);
}
