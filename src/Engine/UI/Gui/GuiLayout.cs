using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Debug-GUI controls placed one below the other (or side by side inside a horizontal group) within an area, so
/// tool windows need no hand-made rectangles.
/// </summary>
public static class GuiLayout
{
    /// <summary>Height of a row of controls.</summary>
    public const float RowHeight = 24f;

    public const float Spacing = 4f;

    /// <summary>Width of a control in a horizontal group when none is given.</summary>
    public const float DefaultWidth = 100f;

    private static readonly List<Cursor> Cursors = new();
    private static int depth;

    private sealed class Cursor
    {
        public float X;
        public float Y;
        public float Width;
        public bool Horizontal;
        public float RowX;
    }

    public static void BeginArea(Rect area)
    {
        // Cursors are reused from frame to frame.
        if (depth == Cursors.Count) Cursors.Add(new Cursor());
        Cursor c = Cursors[depth++];
        c.X = area.X;
        c.Y = area.Y;
        c.Width = area.Width;
        c.Horizontal = false;
        c.RowX = area.X;
    }

    public static void EndArea()
    {
        if (depth > 0) depth--;
    }

    public static void BeginHorizontal()
    {
        Cursor c = Top();
        c.Horizontal = true;
        c.RowX = c.X;
    }

    public static void EndHorizontal()
    {
        Cursor c = Top();
        c.Horizontal = false;
        c.Y += RowHeight + Spacing;
    }

    public static void Space(float pixels)
    {
        Cursor c = Top();
        if (c.Horizontal) c.RowX += pixels;
        else c.Y += pixels;
    }

    /// <summary>The rectangle of the next control (a width below zero takes the rest of the row).</summary>
    public static Rect Next(float width = -1f, float height = RowHeight)
    {
        Cursor c = Top();
        if (c.Horizontal)
        {
            float w = width >= 0f ? width : Math.Max(DefaultWidth, c.X + c.Width - c.RowX);
            var r = new Rect(c.RowX, c.Y, w, height);
            c.RowX += w + Spacing;
            return r;
        }
        var row = new Rect(c.X, c.Y, width >= 0f ? width : c.Width, height);
        c.Y += height + Spacing;
        return row;
    }

    public static void Label(string text, float width = -1f) => Gui.Label(Next(width), text);

    public static bool Button(string text, float width = -1f) => Gui.Button(Next(width), text);

    public static bool Toggle(bool value, string text, float width = -1f) => Gui.Toggle(Next(width), value, text);

    public static float Slider(float value, float min, float max, float width = -1f) => Gui.HorizontalSlider(Next(width), value, min, max);

    public static string TextField(string text, float width = -1f) => Gui.TextField(Next(width), text);

    internal static void Reset() => depth = 0;

    private static Cursor Top()
    {
        if (depth == 0) throw new InvalidOperationException("GuiLayout controls need a BeginArea first.");
        return Cursors[depth - 1];
    }
}
