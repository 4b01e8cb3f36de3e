/*
 * Builds small trees of game objects for canvases, panels, texts, buttons, sliders, toggles and
 * scroll views. The widget builders make a root with CreateElement, add graphics to it and its
 * children, then put the behaviour component on the root and hand it the parts it works with.
 * Parts that only decorate turn RaycastTarget off, so the pointer finds the graphic behind them.
 * Nothing built here is kept; the caller owns the result.
 */
using System.Numerics;

namespace Engine;

/// <summary>Builds common UI elements in code with sensible defaults (content and tools use it).</summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.82f);
    public static readonly Color ButtonColor = new(0.2f, 0.45f, 0.8f);
    public static readonly Color TrackColor = new(0.25f, 0.27f, 0.32f);

    /// <summary>A screen-space canvas scaled from a reference resolution.</summary>
    public static Canvas CreateCanvas(string name, Vector2 referenceResolution, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element under a parent, anchored at the given point with its pivot there too.</summary>
    public static RectTransform CreateElement(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        // One point serves as both anchors and the pivot: anchor (1, 1) with position (-10, -10)
        // keeps the top-right corner 10 units inside the parent's.
        rt.SetLayout(anchor, anchor, anchor, position, size);
        return rt;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform CreateStretched(string name, RectTransform parent)
    {
        RectTransform rt = CreateElement(name, parent, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// UISystem draws and hit-tests a single Graphic per object, so an element that has an image
    /// needs a child for its text.
    /// </summary>
    public static Image AddImage(RectTransform element, Color color, UiSprite? sprite = null, ImageType type = ImageType.Simple)
    {
        Image image = element.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    /// <summary>A rounded panel.</summary>
    public static Image CreatePanel(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        AddImage(CreateElement(name, parent, anchor, position, size), PanelColor, UiSprites.RoundedRect, ImageType.Sliced);

    public static Text CreateText(string name, RectTransform parent, string value, float fontSize, Color color, TextAnchor alignment)
    {
        // The text fills its parent, so the alignment places it within the parent's whole
        // rectangle.
        RectTransform rt = CreateStretched(name, parent);
        Text text = rt.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Value = value;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button CreateButton(string name, RectTransform parent, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = CreateElement(name, parent, anchor, position, size);
        // This image is what the pointer hits, since the label takes no raycasts; without it the
        // button would get no events.
        AddImage(rt, ButtonColor, UiSprites.RoundedRect, ImageType.Sliced);
        Button button = rt.GameObject.AddComponent<Button>();
        CreateText("Label", rt, label, 20f, Color.White, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A horizontal slider with a track, a fill and a round handle.</summary>
    public static Slider CreateSlider(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = CreateElement(name, parent, anchor, position, size);
        Image track = AddImage(rt, TrackColor, UiSprites.RoundedRect, ImageType.Sliced);
        track.PixelsPerUnitMultiplier = 0.5f;
        // Children are drawn in order, so the fill covers the track and the handle, made later,
        // covers both.
        RectTransform fill = CreateStretched("Fill", rt);
        Image fillImage = AddImage(fill, ButtonColor, UiSprites.RoundedRect, ImageType.Sliced);
        fillImage.PixelsPerUnitMultiplier = 0.5f;
        fillImage.RaycastTarget = false;
        // The knob is taller than the track: a height of 20 gives 32, which sticks out 6 above and
        // below.
        float knob = size.Y * 1.6f;
        RectTransform handle = CreateElement("Handle", rt, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(knob, knob));
        AddImage(handle, Color.White, UiSprites.Circle).RaycastTarget = false;
        Slider slider = rt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>A box with a check mark and a label to its right.</summary>
    public static Toggle CreateToggle(string name, RectTransform parent, string label, Vector2 anchor, Vector2 position, float boxSize)
    {
        // The width holds the box, a gap and the label: with a boxSize of 20 the root is 120 wide,
        // the box takes 0 to 20 and the label 28 to 120.
        RectTransform rt = CreateElement(name, parent, anchor, position, new Vector2(boxSize * 6f, boxSize));
        RectTransform box = CreateElement("Box", rt, new Vector2(0f, 0.5f), new Vector2(boxSize * 0.5f, 0f), new Vector2(boxSize, boxSize));
        // The half-box offset above is meant for the centre, so the pivot moves there from the
        // left edge that CreateElement gave it.
        box.Pivot = new Vector2(0.5f, 0.5f);
        Image boxImage = AddImage(box, TrackColor, UiSprites.RoundedRect, ImageType.Sliced);
        boxImage.PixelsPerUnitMultiplier = 0.5f;
        RectTransform mark = CreateElement("Checkmark", box, new Vector2(0.5f), Vector2.Zero, new Vector2(boxSize * 0.6f, boxSize * 0.6f));
        Image markImage = AddImage(mark, new Color(0.4f, 0.85f, 0.4f), UiSprites.RoundedRect, ImageType.Sliced);
        markImage.PixelsPerUnitMultiplier = 0.6f;
        markImage.RaycastTarget = false;
        RectTransform labelRect = CreateElement("Label", rt, new Vector2(0f, 0.5f), new Vector2(boxSize * 1.4f, 0f), new Vector2(boxSize * 4.6f, boxSize));
        labelRect.Pivot = new Vector2(0f, 0.5f);
        Text text = labelRect.GameObject.AddComponent<Text>();
        text.FontSize = boxSize * 0.7f;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Value = label;
        text.RaycastTarget = false;
        // An invisible image over the whole root catches pointers on the label and the gap too,
        // not just on the box.
        AddImage(rt, Color.Clear);
        Toggle toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Graphic = markImage;
        return toggle;
    }

    /// <summary>A masked viewport with a vertical content column that grows with its children.</summary>
    public static ScrollRect CreateScrollView(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, out RectTransform content)
    {
        RectTransform rt = CreateElement(name, parent, anchor, position, size);
        AddImage(rt, new Color(0f, 0f, 0f, 0.35f), UiSprites.RoundedRect, ImageType.Sliced);
        // The mask clips both drawing and hit tests of the children, so rows scrolled out of view
        // can't be clicked.
        rt.GameObject.AddComponent<Mask>();
        content = CreateElement("Content", rt, new Vector2(0f, 1f), Vector2.Zero, new Vector2(size.X, 0f));
        // The anchors now span the parent's top edge, so the width follows the viewport; the zero
        // SizeDelta below drops the fixed width, which would otherwise be added to that span.
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = Vector2.Zero;
        VerticalLayoutGroup column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.SetPadding(8f);
        column.Spacing = 6f;
        column.ChildForceExpandWidth = true;
        // UiLayout.Measure asks the column for its preferred size before it applies this fitter,
        // so the content is sized from its current children; the top pivot makes it grow
        // downwards.
        content.GameObject.AddComponent<ContentSizeFitter>();
        ScrollRect scroll = rt.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        return scroll;
    }
}
