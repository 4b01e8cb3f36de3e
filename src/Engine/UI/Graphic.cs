using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything the UI draws: a colour, whether pointers hit it, and a mesh in the element's own space that
/// is rebuilt only when its content, size or pixel scale changed.
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    private RectTransform? rectTransform;
    private bool dirty = true;
    private Vector2 builtSize = new(float.NaN);
    private float builtPixelScale = float.NaN;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            if (BakesColor) SetDirty();
        }
    }

    /// <summary>Whether pointer ray casts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle (added with the graphic when missing).</summary>
    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Colour multiplier set by a selectable's transition.</summary>
    internal Color Tint { get; set; } = Color.White;

    internal UiMesh Mesh { get; private set; } = new();

    /// <summary>Number of times the mesh was rebuilt (tests watch it).</summary>
    internal int RebuildCount { get; private set; }

    /// <summary>The texture the mesh samples; null for plain colour.</summary>
    internal abstract UiTexture? MeshTexture { get; }

    /// <summary>Texts put their colours (and colour tags) into the mesh; images are tinted when drawn.</summary>
    internal virtual bool BakesColor => false;

    /// <summary>The colour each vertex is multiplied by when drawn.</summary>
    internal Color DrawColor => BakesColor ? Tint : color * Tint;

    /// <summary>Asks for a rebuild of the mesh before it is next drawn.</summary>
    public void SetDirty() => dirty = true;

    /// <summary>Whether a screen point hits the graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>The mesh for the current rectangle; pixelScale is screen pixels per canvas unit.</summary>
    internal UiMesh GetMesh(float pixelScale)
    {
        Vector2 size = RectTransform.Size;
        if (dirty || size != builtSize || (UsesPixelScale && pixelScale != builtPixelScale))
        {
            dirty = false;
            builtSize = size;
            builtPixelScale = pixelScale;
            Mesh.Clear();
            Populate(Mesh, RectTransform.Rect, pixelScale);
            RebuildCount++;
        }
        return Mesh;
    }

    /// <summary>Texts pick their font atlas by the pixel scale.</summary>
    protected virtual bool UsesPixelScale => false;

    protected abstract void Populate(UiMesh mesh, Rect rect, float pixelScale);

    protected internal override void Awake()
    {
        // A copy of a template or a pooled object must not draw into its original's mesh.
        Mesh = new UiMesh();
        dirty = true;
        _ = RectTransform;
    }

    protected internal override void OnEnable() => RectTransform.MarkChanged();

    protected internal override void OnDisable() => RectTransform.MarkChanged();
}
