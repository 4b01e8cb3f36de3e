using System;
using System.Numerics;
using Engine;

namespace Content;

/// <summary>The HUD's look and the small pieces its builders share.</summary>
internal static class HudElements
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color WidgetColor = new(0.1f, 0.12f, 0.16f, 0.55f);
    public static readonly Color FireColor = new(0.78f, 0.22f, 0.2f, 0.7f);
    public static readonly Color JumpColor = new(0.2f, 0.45f, 0.8f, 0.7f);
    public static readonly Color RingColor = new(1f, 1f, 1f, 0.35f);
    public static readonly Color LabelColor = new(1f, 1f, 1f, 0.92f);
    public static readonly Color Invisible = new(1f, 1f, 1f, 0f);

    /// <summary>A root "UI" object (inactive while it is built) holding a screen canvas named "Canvas"; returns the canvas's element.</summary>
    public static RectTransform CreateRoot(out GameObject root)
    {
        root = new GameObject("UI");
        root.SetActive(false);
        var canvasObject = new GameObject("Canvas");
        canvasObject.Transform.SetParent(root.Transform, false);
        RectTransform screen = canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().ReferenceResolution = ReferenceResolution;
        return screen;
    }

    /// <summary>A full-screen panel with the "Open" animation.</summary>
    public static PanelAnimator CreatePanel(string name, RectTransform parent)
    {
        RectTransform rt = UiFactory.CreateStretched(name, parent);
        return rt.GameObject.AddComponent<PanelAnimator>();
    }

    /// <summary>An element anchored at a point with its pivot in the centre.</summary>
    public static RectTransform Centred(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = UiFactory.CreateElement(name, parent, anchor, position, size);
        rt.Pivot = new Vector2(0.5f);
        return rt;
    }

    public static Image Circle(string name, RectTransform parent, Vector2 anchor, Vector2 position, float diameter, Color color)
    {
        RectTransform rt = Centred(name, parent, anchor, position, new Vector2(diameter));
        return UiFactory.AddImage(rt, color, UiSprites.Circle);
    }

    public static Text Label(RectTransform parent, string value, float size) =>
        UiFactory.CreateText("Label", parent, value, size, LabelColor, TextAnchor.MiddleCenter);

    /// <summary>A dialog-style button with a label and a click action.</summary>
    public static Button TextButton(string name, RectTransform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        Button button = UiFactory.CreateButton(name, parent, label, anchor, position, size);
        button.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A dimmed full-screen backing with a centred box on it.</summary>
    public static RectTransform Box(RectTransform parent, Vector2 size)
    {
        UiFactory.AddImage(UiFactory.CreateStretched("Dim", parent), Dim);
        Image box = UiFactory.CreatePanel("Box", parent, new Vector2(0.5f), Vector2.Zero, size);
        box.Color = box.Color.WithAlpha(0.96f);
        box.RectTransform.Pivot = new Vector2(0.5f);
        return box.RectTransform;
    }
}
