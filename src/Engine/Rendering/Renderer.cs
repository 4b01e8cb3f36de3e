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

    /// <summary>
    /// The frame (<see cref="Time.FrameCount"/>) in which a camera last took this renderer to draw, or -1. Headless it
    /// moves only while <see cref="RenderSystem.CullsHeadless"/> is on. A broken pose (NaN bounds) is in no frustum,
    /// so it is never taken.
    /// </summary>
    public int LastDrawnFrame { get; private set; } = -1;

    /// <summary>The frame a camera first drew it, or -1.</summary>
    public int FirstDrawnFrame { get; private set; } = -1;

    /// <summary>The frames in which a camera drew it, each counted once however many cameras did.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>The frame it was last enabled on an active object, or -1 while it is not.</summary>
    public int EnabledFrame { get; private set; } = -1;

    /// <summary>The frames drawn since <see cref="EnabledFrame"/>: a held weapon shown again starts afresh.</summary>
    public int DrawnFramesSinceEnabled { get; private set; }

    /// <summary>Whether a camera took this renderer to draw in the current frame.</summary>
    public bool DrawnThisFrame => LastDrawnFrame == Time.FrameCount;

    /// <summary>The world bounding box used for culling and sorting.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>False when drawing would submit nothing (a mesh renderer without vertices); such a renderer is skipped.</summary>
    public virtual bool HasGeometry => true;

    /// <summary>Drawn in the back-to-front transparent pass rather than the opaque one.</summary>
    internal abstract bool IsTransparent { get; }

    /// <summary>Draws with raylib; only ever called with a window.</summary>
    internal abstract void Draw(WorldDrawer drawer);

    internal void MarkDrawn()
    {
        int frame = Time.FrameCount;
        if (frame == LastDrawnFrame) return;
        if (FirstDrawnFrame < 0) FirstDrawnFrame = frame;
        LastDrawnFrame = frame;
        DrawnFrames++;
        DrawnFramesSinceEnabled++;
    }

    internal override void ResetAfterCopy()
    {
        RegistryIndex = -1;
        LastDrawnFrame = -1;
        FirstDrawnFrame = -1;
        DrawnFrames = 0;
        EnabledFrame = -1;
        DrawnFramesSinceEnabled = 0;
    }

    protected internal override void OnEnable()
    {
        EnabledFrame = Time.FrameCount;
        DrawnFramesSinceEnabled = 0;
        RenderSystem.Current.AddRenderer(this);
    }

    protected internal override void OnDisable()
    {
        EnabledFrame = -1;
        RenderSystem.Current.RemoveRenderer(this);
    }
}
