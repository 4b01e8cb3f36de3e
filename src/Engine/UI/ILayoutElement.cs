namespace Engine;

/// <summary>Something that knows the size it would like, in canvas units (layout groups and fitters ask).</summary>
public interface ILayoutElement
{
    public float PreferredWidth { get; }

    public float PreferredHeight { get; }
}
