/*
 * Creates the plain UI parts that the shop's templates and screens are put together from. Label,
 * Icon, Button and ScrollList all start from Box, which fixes the coordinate rule for them:
 * positions are measured from the parent's top-left corner. Modal is the exception and stretches
 * over its parent. Colours and anchor corners are kept here so that the screens share one look.
 */
using System;
using System.Numerics;
using Engine;

namespace Content.Shop;

/// <summary>Small building blocks of the shop's screens: anchored boxes, labels, icons and buttons.</summary>
internal static class ShopUi
{
    /// <summary>
    /// Anchors run from 0 at the left and bottom to 1 at the right and top, so the top-left corner
    /// is (0, 1).
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Color Column = new(0.07f, 0.09f, 0.13f, 0.88f);
    public static readonly Color Entry = new(0.16f, 0.19f, 0.25f, 0.95f);
    public static readonly Color Accent = new(0.2f, 0.55f, 0.3f);
    public static readonly Color Gold = new(0.98f, 0.78f, 0.2f);

    /// <summary>A box whose top-left corner sits at the position from its parent's top-left corner.</summary>
    public static RectTransform Box(string name, RectTransform parent, Vector2 topLeft, Vector2 size, Color? color = null)
    {
        // The y axis points up, so a box lower down needs a negative y: (8, -7) is 8 in from the
        // left and 7 below the top.
        RectTransform rt = UiFactory.CreateElement(name, parent, TopLeft, topLeft, size);
        // Without a colour the box has no image and only holds a place. Label, Icon, Button and
        // ScrollList rely on this, because they add their own graphics.
        if (color is { } c) UiFactory.AddImage(rt, c, UiSprites.RoundedRect, ImageType.Sliced);
        return rt;
    }

    public static Text Label(string name, RectTransform parent, Vector2 topLeft, Vector2 size, string value, float fontSize, TextAnchor alignment,
        Color? color = null)
    {
        RectTransform rt = Box(name, parent, topLeft, size);
        Text text = rt.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Alignment = alignment;
        text.Value = value;
        // Keeps the text from taking the taps meant for the button or row it lies on.
        text.RaycastTarget = false;
        return text;
    }

    public static Image Icon(string name, RectTransform parent, Vector2 topLeft, float size, UiSprite? sprite = null)
    {
        RectTransform rt = Box(name, parent, topLeft, new Vector2(size));
        Image image = UiFactory.AddImage(rt, Color.White, sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Button Button(string name, RectTransform parent, Vector2 topLeft, Vector2 size, string label, Color color, Action? onClick)
    {
        RectTransform rt = Box(name, parent, topLeft, size);
        Image back = UiFactory.AddImage(rt, color, UiSprites.RoundedRect, ImageType.Sliced);
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        // The font is half the button's height, up to 26: a height of 40 gives 20, while 60 would
        // give 30 and is capped. The cap takes over from a height of 52.
        Text text = UiFactory.CreateText("Text", rt, label, Math.Min(26f, size.Y * 0.5f), Color.White, TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A vertical scroll list: the view, its "Viewport" and the "Viewport/Content" column the rows go in.</summary>
    public static ScrollRect ScrollList(string name, RectTransform parent, Vector2 topLeft, Vector2 size, float spacing, out RectTransform content)
    {
        RectTransform rt = Box(name, parent, topLeft, size);
        RectTransform viewport = UiFactory.CreateStretched("Viewport", rt);
        UiFactory.AddImage(viewport, Column, UiSprites.RoundedRect, ImageType.Sliced);
        viewport.GameObject.AddComponent<Mask>();
        content = UiFactory.CreateElement("Content", viewport, TopLeft, Vector2.Zero, new Vector2(size.X, 0f));
        // The anchors now span the viewport's width, and SizeDelta is added to that span. Clearing
        // it removes the size.X given above, which would otherwise double the column's width.
        // ShopScreenTemplates.BuildContainer repeats this structure, so keep the two alike.
        content.AnchorMax = TopRight;
        content.Pivot = TopLeft;
        content.SizeDelta = Vector2.Zero;
        VerticalLayoutGroup column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.SetPadding(8f);
        column.Spacing = spacing;
        column.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>();
        ScrollRect scroll = rt.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        return scroll;
    }

    /// <summary>A dimmed full-screen backing that catches taps.</summary>
    public static RectTransform Modal(string name, RectTransform parent)
    {
        RectTransform rt = UiFactory.CreateStretched(name, parent);
        // RaycastTarget is left alone here, unlike in Icon and Label, because this image has to
        // receive the taps.
        UiFactory.AddImage(rt, new Color(0f, 0f, 0f, 0.6f));
        return rt;
    }
}
