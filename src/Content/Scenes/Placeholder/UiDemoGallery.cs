/*
 * Fills one panel with sixteen captioned cells, each showing a widget or layout of the UI toolkit.
 * Build creates the panel and its grid, then goes cell by cell: Cell makes the captioned
 * background, and Place and Inset position the content inside it. The images and text that should
 * move are handed to a UiDemoAnimator on the panel, while clicks and slider changes are handled by
 * small listeners. Build returns the panel's rectangle so the caller can attach more to it.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>Builds a panel of cells that together show every widget kind of the UI toolkit.</summary>
public static class UiDemoGallery
{
    private static readonly Color CellColor = new(0.14f, 0.16f, 0.21f, 0.95f);
    private static readonly Color Caption = new(0.7f, 0.76f, 0.85f);
    private static readonly Color Accent = new(0.95f, 0.6f, 0.2f);

    public static RectTransform Build(RectTransform canvas)
    {
        // The size has to hold the grid: four columns need 4 * 206 + 3 * 6 + 2 * 12 = 866 of 880,
        // and four rows need 4 * 161 + 18 + 24 = 686 of 700. A seventeenth cell would start a
        // fifth row that does not fit.
        Image panel = UiFactory.CreatePanel("Gallery", canvas, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(880f, 700f));
        GridLayoutGroup grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(206f, 161f);
        grid.Spacing = new Vector2(6f, 6f);
        grid.SetPadding(12f);
        grid.ConstraintColumns = 4;
        UiDemoAnimator animator = panel.GameObject.AddComponent<UiDemoAnimator>();
        RectTransform root = panel.RectTransform;

        // The variable is reused for each cell in turn, so the lines up to the next call to Cell
        // all build inside the current one.
        RectTransform c = Cell(root, "Text: wrap and align");
        Text para = UiFactory.CreateText("Paragraph", c, "Words wrap at the edge of their rectangle; this one is centred and uses two sizes of the font.", 15f, Color.White, TextAnchor.MiddleCenter);
        Inset(para.RectTransform);

        c = Cell(root, "Image: simple, aspect");
        UiFactory.AddImage(Place(c, new Vector2(0.27f, 0.45f), new Vector2(80f, 80f)), new Color(0.3f, 0.7f, 0.5f));
        Image aspect = UiFactory.AddImage(Place(c, new Vector2(0.73f, 0.45f), new Vector2(90f, 60f)), Accent, UiSprites.Circle);
        aspect.PreserveAspect = true;
        // A faint rectangle of the same place and size shows the full area next to what
        // PreserveAspect leaves of the circle.
        UiFactory.AddImage(Place(c, new Vector2(0.73f, 0.45f), new Vector2(90f, 60f)), new Color(1f, 1f, 1f, 0.12f));

        c = Cell(root, "Image: sliced");
        UiFactory.AddImage(Place(c, new Vector2(0.5f, 0.6f), new Vector2(170f, 40f)), new Color(0.35f, 0.5f, 0.9f), UiSprites.RoundedRect, ImageType.Sliced);
        UiFactory.AddImage(Place(c, new Vector2(0.3f, 0.25f), new Vector2(60f, 45f)), new Color(0.8f, 0.3f, 0.4f), UiSprites.RoundedRect, ImageType.Sliced);
        UiFactory.AddImage(Place(c, new Vector2(0.7f, 0.25f), new Vector2(90f, 30f)), new Color(0.9f, 0.8f, 0.3f), UiSprites.RoundedRect, ImageType.Sliced);

        c = Cell(root, "Image: filled bars");
        Image horizontal = UiFactory.AddImage(Place(c, new Vector2(0.45f, 0.6f), new Vector2(150f, 22f)), new Color(0.3f, 0.8f, 0.4f), null, ImageType.Filled);
        // Only a starting value; the animator takes over this fill on its first update.
        horizontal.FillAmount = 0.65f;
        UiFactory.AddImage(Place(c, new Vector2(0.45f, 0.6f), new Vector2(150f, 22f)), new Color(1f, 1f, 1f, 0.1f));
        Image vertical = UiFactory.AddImage(Place(c, new Vector2(0.9f, 0.45f), new Vector2(18f, 100f)), new Color(0.9f, 0.3f, 0.3f), null, ImageType.Filled);
        vertical.FillMethod = FillMethod.Vertical;
        animator.Bar = horizontal;
        animator.Column = vertical;

        c = Cell(root, "Image: radial fill");
        Image radial = UiFactory.AddImage(Place(c, new Vector2(0.5f, 0.45f), new Vector2(100f, 100f)), Accent, UiSprites.Circle, ImageType.Filled);
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        animator.Radial = radial;

        c = Cell(root, "Raw image");
        RawImage raw = Place(c, new Vector2(0.5f, 0.45f), new Vector2(150f, 100f)).GameObject.AddComponent<RawImage>();
        raw.Texture = Checker();

        c = Cell(root, "Text: colour tags, numbers");
        // Starts empty because UiDemoAnimator writes the text, tags included.
        Text tags = UiFactory.CreateText("Tags", c, "", 16f, Color.White, TextAnchor.MiddleLeft);
        Inset(tags.RectTransform);
        animator.Counter = tags;

        c = Cell(root, "Button: tint, disabled");
        Button tint = UiFactory.CreateButton("Tint", c, "Click me", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(150f, 36f));
        Text clicks = UiFactory.CreateText("Clicks", c, "0 clicks", 14f, Caption, TextAnchor.LowerCenter);
        clicks.RectTransform.OffsetMin = new Vector2(0f, 8f);
        int count = 0;
        // The listener captures count, which therefore lives on after Build returns. Arguments are
        // evaluated from left to right, so the suffix sees the raised number: the first click
        // gives "1 click", the second "2 clicks".
        tint.OnClick.AddListener(() => clicks.SetNumber(++count, null, null, count == 1 ? " click" : " clicks"));
        Button off = UiFactory.CreateButton("Disabled", c, "Disabled", new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(150f, 30f));
        off.Interactable = false;

        c = Cell(root, "Button: sprite swap");
        Button swap = UiFactory.CreateButton("Swap", c, "Hold", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(110f, 70f));
        swap.Transition = SelectionTransition.SpriteSwap;
        swap.PressedSprite = UiSprites.Circle;
        swap.HighlightedSprite = UiSprites.Ring;

        c = Cell(root, "Toggles");
        UiFactory.CreateToggle("Sound", c, "Sound", new Vector2(0.1f, 0.62f), Vector2.Zero, 26f).IsOn = true;
        UiFactory.CreateToggle("Music", c, "Music", new Vector2(0.1f, 0.3f), Vector2.Zero, 26f);

        c = Cell(root, "Toggle group");
        ToggleGroup group = c.GameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 3; i++)
        {
            Toggle t = UiFactory.CreateToggle("Option " + i, c, i switch { 0 => "Low", 1 => "Medium", _ => "High" }, new Vector2(0.1f, 0.7f - i * 0.25f), Vector2.Zero, 22f);
            // Only the middle option is switched on before the toggles join the group, so the
            // group starts with a single choice.
            t.IsOn = i == 1;
            t.Group = group;
        }

        c = Cell(root, "Slider: whole numbers");
        Slider slider = UiFactory.CreateSlider("Slider", c, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 10f));
        // The upper limit and the rounding are set before the value, so 4 is measured against 10
        // and not against the slider's earlier limit.
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 4f;
        Text sliderValue = UiFactory.CreateText("Value", c, "4", 18f, Color.White, TextAnchor.LowerCenter);
        sliderValue.RectTransform.OffsetMin = new Vector2(0f, 14f);
        // Attached after the value is set, so the text's initial "4" is written by hand above and
        // must match slider.Value.
        slider.OnValueChanged.AddListener(v => sliderValue.SetNumber((int)v));

        c = Cell(root, "Scroll view with mask");
        UiFactory.CreateScrollView("Scroll", c, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(186f, 112f), out RectTransform content);
        for (int i = 0; i < 12; i++)
        {
            Text item = UiFactory.CreateText("Item " + i, content, "", 15f, Color.White, TextAnchor.MiddleLeft);
            item.SetNumber(i + 1, null, "List item ");
            // Twelve rows of 20 make at least 240, more than the 112 of the view, so there is
            // something to scroll.
            item.GameObject.AddComponent<LayoutElement>().PreferredHeight = 20f;
        }

        c = Cell(root, "Horizontal, vertical");
        RectTransform row = Place(c, new Vector2(0.5f, 0.72f), new Vector2(186f, 34f));
        HorizontalLayoutGroup h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 6f;
        h.ChildForceExpandWidth = true;
        h.ChildForceExpandHeight = true;
        // Anchor, position and size are left at zero because the layout group places the chips.
        // Dividing by 4f runs the blend from 0 to 1 over the five chips; an integer 4 would leave
        // all but the last at the first colour.
        for (int i = 0; i < 5; i++) UiFactory.AddImage(UiFactory.CreateElement("Chip", row, Vector2.Zero, Vector2.Zero, Vector2.Zero), Color.Lerp(Accent, new Color(0.3f, 0.5f, 1f), i / 4f), UiSprites.RoundedRect, ImageType.Sliced).PixelsPerUnitMultiplier = 0.5f;
        RectTransform column = Place(c, new Vector2(0.5f, 0.3f), new Vector2(186f, 66f));
        VerticalLayoutGroup v = column.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 4f;
        v.ChildForceExpandWidth = true;
        v.ChildForceExpandHeight = true;
        for (int i = 0; i < 3; i++) UiFactory.AddImage(UiFactory.CreateElement("Bar", column, Vector2.Zero, Vector2.Zero, Vector2.Zero), new Color(0.3f + i * 0.2f, 0.6f, 0.7f));

        c = Cell(root, "Grid layout");
        RectTransform cells = Place(c, new Vector2(0.5f, 0.45f), new Vector2(110f, 110f));
        GridLayoutGroup inner = cells.GameObject.AddComponent<GridLayoutGroup>();
        inner.CellSize = new Vector2(32f, 32f);
        inner.Spacing = new Vector2(6f, 6f);
        // Three columns of 32 with two gaps of 6 take 108 of the 110 available, so a fourth does
        // not fit. With three per row, alternating by index gives a chequered pattern.
        for (int i = 0; i < 9; i++) UiFactory.AddImage(UiFactory.CreateElement("Cell", cells, Vector2.Zero, Vector2.Zero, Vector2.Zero), i % 2 == 0 ? Accent : new Color(0.4f, 0.7f, 0.9f), UiSprites.Circle);

        c = Cell(root, "Fitters, canvas group");
        RectTransform frame = Place(c, new Vector2(0.28f, 0.45f), new Vector2(90f, 90f));
        UiFactory.AddImage(frame, new Color(1f, 1f, 1f, 0.1f));
        RectTransform wide = UiFactory.CreateElement("16:9", frame, new Vector2(0.5f), Vector2.Zero, Vector2.One);
        UiFactory.AddImage(wide, new Color(0.3f, 0.6f, 0.9f));
        AspectRatioFitter fit = wide.GameObject.AddComponent<AspectRatioFitter>();
        // The fitter determines the size, so the one given at creation does not matter: in the 90
        // by 90 frame, 16:9 comes to 90 by about 50.6.
        fit.Mode = AspectMode.FitInParent;
        fit.AspectRatio = 16f / 9f;
        RectTransform bubble = Place(c, new Vector2(0.75f, 0.62f), new Vector2(10f, 10f));
        UiFactory.AddImage(bubble, new Color(0.25f, 0.55f, 0.35f), UiSprites.RoundedRect, ImageType.Sliced).PixelsPerUnitMultiplier = 0.5f;
        HorizontalLayoutGroup pad = bubble.GameObject.AddComponent<HorizontalLayoutGroup>();
        pad.SetPadding(6f);
        ContentSizeFitter sizeFit = bubble.GameObject.AddComponent<ContentSizeFitter>();
        sizeFit.FitWidth = true;
        Text fitted = UiFactory.CreateText("Fitted", bubble, "Sized", 15f, Color.White, TextAnchor.MiddleCenter);
        // With wrapping off the text asks for the width of its whole line, which the fitter on the
        // bubble then follows, plus 6 of padding on each side.
        fitted.Wrap = false;
        RectTransform faded = Place(c, new Vector2(0.75f, 0.28f), new Vector2(80f, 34f));
        // The group's alpha covers the image on this element and the text below it, so neither
        // needs a faded colour of its own.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        UiFactory.AddImage(faded, Accent, UiSprites.RoundedRect, ImageType.Sliced);
        UiFactory.CreateText("Faded", faded, "45 %", 15f, Color.White, TextAnchor.MiddleCenter);
        return root;
    }

    /// <summary>
    /// Position and size are only nominal, since the grid on the parent arranges the cell. The
    /// caption serves as both the object's name and the visible title, which is moved 6 down from
    /// the top edge.
    /// </summary>
    private static RectTransform Cell(RectTransform parent, string caption)
    {
        RectTransform cell = UiFactory.CreateElement(caption, parent, Vector2.Zero, Vector2.Zero, Vector2.One);
        UiFactory.AddImage(cell, CellColor, UiSprites.RoundedRect, ImageType.Sliced).PixelsPerUnitMultiplier = 0.6f;
        Text title = UiFactory.CreateText("Caption", cell, caption, 13f, Caption, TextAnchor.UpperCenter);
        title.RectTransform.OffsetMax = new Vector2(0f, -6f);
        return cell;
    }

    /// <summary>
    /// Takes the anchor as a fraction of the cell and centres the item on it through the pivot. In
    /// a cell of 206 by 161, an anchor of (0.5, 0.6) puts the middle 103 from the left and about 97
    /// from the bottom.
    /// </summary>
    private static RectTransform Place(RectTransform cell, Vector2 anchor, Vector2 size)
    {
        RectTransform rt = UiFactory.CreateElement("Item", cell, anchor, Vector2.Zero, size);
        rt.Pivot = new Vector2(0.5f);
        return rt;
    }

    /// <summary>
    /// Expects a rectangle stretched over its parent, where the offsets act as margins: 10 at the
    /// sides, 8 below and 24 above to keep clear of the caption. In a 206 by 161 cell that leaves
    /// 186 by 129.
    /// </summary>
    private static void Inset(RectTransform rt)
    {
        rt.OffsetMin = new Vector2(10f, 8f);
        rt.OffsetMax = new Vector2(-10f, -24f);
    }

    private static UiTexture Checker()
    {
        const int size = 64, square = 8;
        byte[] pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // A square is light when its column and row numbers add up to an even number:
                // pixel (8, 0) gives 1 + 0 and is dark, (8, 8) gives 1 + 1 and is light.
                bool light = (x / square + y / square) % 2 == 0;
                // Pixels lie row by row with four bytes each, so (1, 1) starts at (64 + 1) * 4 =
                // 260.
                int i = (y * size + x) * 4;
                pixels[i] = (byte)(light ? 230 : 40);
                pixels[i + 1] = (byte)(light ? 200 : 60);
                pixels[i + 2] = (byte)(light ? 120 : 110);
                pixels[i + 3] = 255;
            }
        }
        return UiTexture.FromPixels(size, size, pixels);
    }
}
