namespace Engine;

/// <summary>How a debug-GUI control looks: font size, text colour, alignment, background and padding.</summary>
public sealed class GuiStyle
{
    public float FontSize { get; set; } = 16f;
    public Color TextColor { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;

    /// <summary>Fill behind the control; a clear colour draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>Pixels between the edge and the text.</summary>
    public float Padding { get; set; } = 4f;

    public GuiStyle Copy() => new()
    {
        FontSize = FontSize,
        TextColor = TextColor,
        Alignment = Alignment,
        Background = Background,
        Padding = Padding,
    };
}
