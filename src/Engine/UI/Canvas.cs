using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a screen-space UI tree, drawn over the world. Its element covers the screen; with
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the reference resolution maps onto the screen by a blend of the
/// width and height ratios (logarithmic, as <see cref="MatchWidthOrHeight"/> says).
/// </summary>
public sealed class Canvas : Component
{
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(1280f, 720f);
    private float matchWidthOrHeight = 0.5f;
    private float constantScale = 1f;
    private int sortOrder;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            RectTransform.MarkChanged();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
            referenceResolution = value;
            RectTransform.MarkChanged();
        }
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = Mathf.Clamp01(value);
            RectTransform.MarkChanged();
        }
    }

    /// <summary>Pixels per canvas unit: set for a constant pixel size, computed from the screen otherwise.</summary>
    public float ScaleFactor
    {
        get
        {
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return constantScale;
            float w = InputSystem.Instance.ScreenWidth / referenceResolution.X;
            float h = InputSystem.Instance.ScreenHeight / referenceResolution.Y;
            return MathF.Pow(2f, Mathf.Lerp(MathF.Log2(w), MathF.Log2(h), matchWidthOrHeight));
        }
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be positive.");
            constantScale = value;
            RectTransform.MarkChanged();
        }
    }

    /// <summary>Canvases draw in ascending order; a higher one is on top and is hit first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (!IsActiveAndEnabled) return;
            UISystem.Instance.Unregister(this);
            UISystem.Instance.Register(this);
        }
    }

    /// <summary>A canvas inside another one is an ordinary element of the outer canvas.</summary>
    public bool IsRoot => RectTransform.ParentRect is null;

    /// <summary>The element of the canvas (added with the canvas when missing).</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    protected internal override void Awake()
    {
        RectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        RectTransform.DrivingCanvas = this;
    }

    protected internal override void OnEnable()
    {
        RectTransform.MarkChanged();
        UISystem.Instance.Register(this);
    }

    protected internal override void OnDisable()
    {
        RectTransform.MarkChanged();
        UISystem.Instance.Unregister(this);
    }
}
