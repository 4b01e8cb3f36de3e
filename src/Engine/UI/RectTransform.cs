using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle: anchors (fractions of the parent), pivot
/// (fraction of its own rectangle), anchored position and size delta in canvas units, rotation about the pivot in
/// degrees (counter-clockwise) and scale. Screen positions are pixels from the bottom-left. Results are computed on
/// demand and cached until any rectangle of the UI changes.
/// </summary>
public sealed class RectTransform : Component
{
    private static int version = 1;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float localRotation;
    private Vector2 localScale = Vector2.One;
    private int computedVersion;
    private Transform? computedParentTransform;
    private RectTransform? parentRect;
    private Rect rect;
    private Matrix3x2 localToScreen = Matrix3x2.Identity;

    /// <summary>Goes up whenever any rectangle may have changed.</summary>
    internal static int Version => version;

    /// <summary>The rectangle that roots a canvas is sized by its canvas, not by its own values.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    /// <summary>Preferred size found by the last layout pass (layout groups and fitters read it).</summary>
    internal Vector2 LayoutPreferredSize { get; set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Size minus the size of the anchor rectangle.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Degrees counter-clockwise about the pivot.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => Set(ref localRotation, value);
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set => Set(ref localScale, value);
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 max = OffsetMax;
            Vector2 size = max - value;
            SizeDelta = size;
            AnchoredPosition = value + size * pivot;
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 min = OffsetMin;
            Vector2 size = value - min;
            SizeDelta = size;
            AnchoredPosition = min + size * pivot;
        }
    }

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return rect;
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Maps points of its own space to screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Refresh();
            return localToScreen;
        }
    }

    /// <summary>The screen position of the pivot; setting it moves the anchored position.</summary>
    public Vector2 Position
    {
        get => LocalToScreen.Translation;
        set
        {
            Matrix3x2 parentMatrix = ParentMatrix();
            if (!Matrix3x2.Invert(parentMatrix, out Matrix3x2 inverse)) return;
            Vector2 local = Vector2.Transform(value, inverse);
            AnchoredPosition += local - PivotInParent();
        }
    }

    /// <summary>The pivot in the parent's own space (relative to the parent's pivot); setting it moves the anchored position.</summary>
    public Vector2 LocalPosition
    {
        get => PivotInParent();
        set => AnchoredPosition += value - PivotInParent();
    }

    /// <summary>Rotation on screen in degrees, own plus every parent's.</summary>
    public float ScreenRotation
    {
        get
        {
            float sum = localRotation;
            for (RectTransform? p = ParentRect; p is not null; p = p.ParentRect) sum += p.localRotation;
            return sum;
        }
    }

    /// <summary>Scale on screen, own times every parent's (canvas scale included).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Vector2 s = localScale;
            for (RectTransform? p = ParentRect; p is not null; p = p.ParentRect) s *= p.localScale;
            Canvas? canvas = RootCanvas;
            return canvas is null ? s : s * canvas.ScaleFactor;
        }
    }

    /// <summary>The rectangle of the parent element, or null at the root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            Transform? parent = Transform.Parent;
            if (parent != computedParentTransform)
            {
                computedParentTransform = parent;
                parentRect = parent?.GameObject.GetComponent<RectTransform>();
                computedVersion = 0;
            }
            return parentRect;
        }
    }

    /// <summary>The root canvas above (or on) this element, or null.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (RectTransform? r = this; r is not null; r = r.ParentRect)
            {
                if (r.DrivingCanvas is not null) found = r.DrivingCanvas;
            }
            return found;
        }
    }

    /// <summary>Writes the four screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Rect r = Rect;
        Matrix3x2 m = LocalToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The axis-aligned screen rectangle that holds the element.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point in its own space (relative to the pivot); false when the element is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out Matrix3x2 inverse))
        {
            local = Vector2.Zero;
            return false;
        }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Whether a screen point lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenToLocal(screenPoint, out Vector2 local) && Rect.Contains(local);

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parentSize = ParentRect?.Size ?? ParentRootSize();
        Vector2 delta = sizeDelta;
        if (axis == 0) delta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else delta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Sets anchors, pivot, anchored position and size delta at once.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    /// <summary>Anchors and offsets that make the element fill its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Moves under a new parent element; with keepScreenPosition the pivot, rotation and scale stay on screen.</summary>
    public void SetParent(RectTransform? parent, bool keepScreenPosition = true)
    {
        Vector2 screenPosition = Position;
        float rotation = ScreenRotation;
        Vector2 scale = ScreenScale;
        Transform.SetParent(parent?.Transform, false);
        MarkChanged();
        if (!keepScreenPosition) return;
        RectTransform? p = ParentRect;
        float parentRotation = p?.ScreenRotation ?? 0f;
        Vector2 parentScale = p?.ScreenScale ?? Vector2.One;
        LocalRotation = rotation - parentRotation;
        LocalScale = new Vector2(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y));
        Position = screenPosition;
    }

    /// <summary>Forces every cached rectangle to be recomputed (screen size or canvas scale changed).</summary>
    internal static void MarkChanged() => version++;

    protected internal override void OnEnable() => MarkChanged();

    protected internal override void OnDisable() => MarkChanged();

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        version++;
    }

    private Vector2 PivotInParent()
    {
        Rect parent = ParentLocalRect();
        Vector2 anchorLow = new(parent.X + anchorMin.X * parent.Width, parent.Y + anchorMin.Y * parent.Height);
        Vector2 anchorHigh = new(parent.X + anchorMax.X * parent.Width, parent.Y + anchorMax.Y * parent.Height);
        return anchorLow + (anchorHigh - anchorLow) * pivot + anchoredPosition;
    }

    private Rect ParentLocalRect()
    {
        RectTransform? p = ParentRect;
        if (p is not null) return p.Rect;
        Vector2 size = ParentRootSize();
        return new Rect(0f, 0f, size.X, size.Y);
    }

    private Matrix3x2 ParentMatrix() => ParentRect?.LocalToScreen ?? Matrix3x2.Identity;

    private static Vector2 ParentRootSize() => new(InputSystem.Instance.ScreenWidth, InputSystem.Instance.ScreenHeight);

    private void Refresh()
    {
        RectTransform? parent = ParentRect;
        if (parent is not null) parent.Refresh();
        if (computedVersion == version) return;
        if (parent is null && DrivingCanvas is Canvas canvas && canvas.IsActiveAndEnabled)
        {
            float scale = canvas.ScaleFactor;
            Vector2 screen = ParentRootSize();
            Vector2 size = screen / scale;
            rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            localToScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screen * pivot);
            computedVersion = version;
            return;
        }
        Rect parentRect = ParentLocalRect();
        Vector2 anchorSpan = new((anchorMax.X - anchorMin.X) * parentRect.Width, (anchorMax.Y - anchorMin.Y) * parentRect.Height);
        Vector2 ownSize = anchorSpan + sizeDelta;
        rect = new Rect(-pivot.X * ownSize.X, -pivot.Y * ownSize.Y, ownSize.X, ownSize.Y);
        Matrix3x2 local = Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * Mathf.Deg2Rad) *
                          Matrix3x2.CreateTranslation(PivotInParent());
        localToScreen = local * ParentMatrix();
        computedVersion = version;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
