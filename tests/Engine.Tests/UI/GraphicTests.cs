/*
 * Checks the geometry that Text and Image build, by reading their meshes after a frame. Each test
 * sets properties on an element in a test canvas and runs host.Frame, because the mesh is brought
 * up to date during the frame, not when a property changes. Vertices come in groups of four per
 * quad, and the helpers Area and AllIn turn them into covered area and position checks.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class GraphicTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Runs one frame before returning, so the caller gets a Text whose mesh already matches its
    /// value.
    /// </summary>
    private (Canvas Canvas, Text Text) MakeText(string value, float width, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform rt = UiFactory.CreateElement("Label", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(width, 300f));
        Text text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Alignment = alignment;
        text.Value = value;
        host.Frame();
        return (canvas, text);
    }

    /// <summary>
    /// Each letter of the second string is the colour of one glyph. Closing an inner tag returns to
    /// the outer colour, and the # is optional. Markup that is not understood is drawn as plain
    /// characters: &lt;b&gt;x gives four glyphs, and the bad colour tag with its q gives sixteen.
    /// </summary>
    [Theory]
    [InlineData("a<color=#FF0000>b</color>c<color=00ff00>d</color>e", "WRWGW")]
    [InlineData("<color=yellow>x<color=red>y</color>z</color>w", "YRYW")]
    [InlineData("<b>x", "WWWW")]
    [InlineData("<color=#nothex>q", "WWWWWWWWWWWWWWWW")]
    public void ColourTagsColourTheGlyphsBetweenThem(string value, string colours)
    {
        (_, Text text) = MakeText(value, 600f);
        UiMesh mesh = text.Mesh;
        Assert.Equal(colours.Length, mesh.QuadCount);
        for (int q = 0; q < mesh.QuadCount; q++)
        {
            // The first of a glyph's four vertices stands for the whole glyph.
            Color c = mesh.Vertices[q * 4].Color;
            Color expected = colours[q] switch
            {
                'R' => Color.Red,
                'G' => Color.Green,
                'Y' => Color.Yellow,
                _ => Color.White,
            };
            Assert.True(expected == c, $"glyph {q}: {c}");
        }
    }

    [Fact]
    public void LongTextWrapsInsideItsWidthAndAlignsRight()
    {
        (_, Text text) = MakeText("The quick brown fox jumps over the lazy dog again and again", 200f, TextAnchor.UpperRight);
        Rect rect = text.RectTransform.Rect;
        float maxX = float.MinValue, minY = float.MaxValue;
        foreach (UiVertex v in text.Mesh.Vertices)
        {
            maxX = MathF.Max(maxX, v.Position.X);
            minY = MathF.Min(minY, v.Position.Y);
        }
        // The edge must touch the right side within 4 units without passing it, which a
        // left-aligned or unwrapped text would fail.
        Assert.True(maxX <= rect.XMax + 0.01f && maxX > rect.XMax - 4f, $"right edge {maxX} of {rect}");
        // Depth below the top edge divided by the height of one line gives the number of lines.
        float lines = (rect.YMax - minY) / (20f * UiFont.LineHeight);
        Assert.InRange(lines, 2.5f, 6f);
        // The preferred width is that of the text before wrapping, so it exceeds the box.
        Assert.True(text.PreferredWidth > 200f);
    }

    [Fact]
    public void NumbersAreFormattedAndAnUnchangedTextIsNotRebuilt()
    {
        (_, Text text) = MakeText("", 300f);
        text.SetNumber(42, null, null, " FPS");
        Assert.Equal("42 FPS", text.Value);
        text.SetNumber(3.14159f, "+0.00;-0.00;0.00");
        Assert.Equal("+3.14", text.Value);
        // One minute, 5 seconds and 400 milliseconds.
        text.SetTime(new TimeSpan(0, 0, 1, 5, 400), @"mm\:ss\.f");
        Assert.Equal("01:05.4", text.Value);
        text.SetNumber(7.5f, "F0");
        Assert.Equal("8", text.Value);
        host.Frame();
        int rebuilds = text.RebuildCount;
        // One pass first, so the formatting's one-time set-up is not counted.
        for (int i = 0; i < 10; i++) text.SetNumber(i, "00", "x", "!");

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The text changes on every call, so this measures real formatting work, not the shortcut
        // for an equal value.
        for (int i = 0; i < 1000; i++)
        {
            text.SetNumber(7.5f, "F0");
            text.SetNumber(i % 10, "00", "x", "!");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Thousands of changes since the last frame cost a single rebuild, and the two further
        // frames, with nothing changed, add none.
        text.SetNumber(7.5f, "F0");
        host.RunFrames(3);
        Assert.Equal(rebuilds + 1, text.RebuildCount);
    }

    /// <summary>
    /// The last number is the share of the 200 x 100 rectangle that must be covered: a radial fill
    /// of 0.25 covers 5000 of 20000. The origin moves the filled part but not its size, and an
    /// amount of 0 covers nothing.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.3f, 0.3f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 3, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 2, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 1, 0f, 0f)]
    public void AFilledImageCoversItsFillAmountOfTheRectangle(FillMethod method, int origin, float amount, float covered)
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform rt = UiTestScene.Box("Fill", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        Image image = rt.GameObject.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        host.Frame();
        Assert.Equal(covered * 200f * 100f, Area(image.Mesh), 1);
    }

    [Fact]
    public void ARadialFillSweepsFromItsOriginInTheChosenDirection()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform rt = UiTestScene.Box("Fill", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        Image image = rt.GameObject.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;
        host.Frame();
        // From the top, clockwise: the upper-right quarter.
        Assert.True(AllIn(image.Mesh, v => v.X >= -0.01f && v.Y >= -0.01f));
        image.FillClockwise = false;
        host.Frame();
        // The other direction mirrors the sweep into the upper-left quarter.
        Assert.True(AllIn(image.Mesh, v => v.X <= 0.01f && v.Y >= -0.01f));
    }

    [Fact]
    public void ASlicedImageKeepsItsCornersAtBorderSize()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform rt = UiFactory.CreateElement("Panel", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 100f));
        Image image = UiFactory.AddImage(rt, Color.White, UiSprites.RoundedRect, ImageType.Sliced);
        host.Frame();
        // Three columns by three rows: four corners, four edges and the centre.
        Assert.Equal(9, image.Mesh.QuadCount);
        ReadOnlySpan<UiVertex> v = image.Mesh.Vertices;
        Assert.Equal(new Vector2(-150f, -50f), v[0].Position);
        // Vertex 2 lies diagonally opposite vertex 0, so the two of them give the corner's size,
        // 12 by 12.
        Assert.Equal(new Vector2(-150f + 12f, -50f + 12f), v[2].Position);
        Assert.Equal(300f * 100f, Area(image.Mesh), 1);
        // Two borders of 12 need 24 units but only 12 are there, so the corners have to shrink;
        // the area of 144 shows that they neither overlap nor spill out.
        rt.SizeDelta = new Vector2(12f, 12f);
        host.Frame();
        Assert.Equal(12f * 12f, Area(image.Mesh), 1);
    }

    /// <summary>
    /// Splits each quad along the diagonal from vertex 0 to vertex 2 and adds both halves.
    /// Overlapping quads count twice, so an exact total also rules out overlap where the outline is
    /// known.
    /// </summary>
    private static float Area(UiMesh mesh)
    {
        float area = 0f;
        ReadOnlySpan<UiVertex> v = mesh.Vertices;
        for (int q = 0; q < mesh.QuadCount; q++)
        {
            area += Triangle(v[q * 4].Position, v[q * 4 + 1].Position, v[q * 4 + 2].Position);
            area += Triangle(v[q * 4].Position, v[q * 4 + 2].Position, v[q * 4 + 3].Position);
        }
        return area;
    }

    /// <summary>
    /// Half the cross product of two sides; the absolute value makes the winding order irrelevant.
    /// </summary>
    private static float Triangle(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;

    private static bool AllIn(UiMesh mesh, Func<Vector2, bool> inside)
    {
        foreach (UiVertex v in mesh.Vertices)
        {
            if (!inside(v.Position)) return false;
        }
        // An empty mesh fails, since otherwise an image that drew nothing would pass.
        return mesh.VertexCount > 0;
    }
}
