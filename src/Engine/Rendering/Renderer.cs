namespace Engine;

/// <summary>
/// Something drawn in the world: registered with the renderer while enabled on an active object, drawn by
/// cameras whose culling mask holds its object's layer and whose frustum its bounds touch.
/// </summary>
public abstract class Renderer : Component
{
    internal int RegistryIndex = -1;

    /// <summary>The object's layer, tested against a camera's culling mask.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The frame a camera last drew it, or -1.</summary>
    public int LastDrawnFrame { get; private set; } = -1;

    /// <summary>The frame a camera first drew it, or -1.</summary>
    public int FirstDrawnFrame { get; private set; } = -1;

    /// <summary>The frames in which a camera drew it.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>The world bounding box used for culling and sorting.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Drawn in the back-to-front transparent pass rather than the opaque one.</summary>
    internal abstract bool IsTransparent { get; }

    /// <summary>Draws with raylib; only ever called with a window.</summary>
    internal abstract void Draw(WorldDrawer drawer);

    // A pose with a NaN in it is drawn nowhere on screen, so it does not count as drawn.
    internal void MarkDrawn()
    {
        int frame = Time.FrameCount;
        Bounds bounds = Bounds;
        if (frame == LastDrawnFrame || !float.IsFinite(bounds.Center.X + bounds.Center.Y + bounds.Center.Z +
            bounds.Extents.X + bounds.Extents.Y + bounds.Extents.Z)) return;
        if (FirstDrawnFrame < 0) FirstDrawnFrame = frame;
        LastDrawnFrame = frame;
        DrawnFrames++;
    }

    protected internal override void OnEnable() => RenderSystem.Current.AddRenderer(this);

    protected internal override void OnDisable() => RenderSystem.Current.RemoveRenderer(this);
}
