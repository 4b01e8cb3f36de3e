namespace Engine;

/// <summary>Overrides the size a layout group gives an element; a negative value leaves that size alone.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the spare room the element takes when the group expands its children.</summary>
    public float FlexibleWidth { get; set; }

    public float FlexibleHeight { get; set; }

    /// <summary>Layout groups skip the element and leave it where it is.</summary>
    public bool IgnoreLayout { get; set; }
}
