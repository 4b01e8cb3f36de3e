using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// An immediate-mode GUI for debug and developer tools, called from components' OnGUI and drawn over everything.
/// Rectangles are pixels with the origin at the top-left corner and y growing downwards. Controls answer what the
/// pointer did to them this frame; headless they still answer, nothing is drawn.
/// </summary>
public static class Gui
{
    public const float TitleHeight = 22f;
    public const float ScrollBarWidth = 12f;
    private const float ToggleBox = 16f;

    private static GuiSystem S => GuiSystem.Instance;

    public static GuiSkin Skin => S.Skin;

    /// <summary>Multiplies every colour drawn.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>When false, controls are drawn but do not react.</summary>
    public static bool Enabled { get; set; } = true;

    public static void Label(Rect rect, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? S.Skin.Label;
        Rect r = ToScreen(rect);
        Background(r, s.Background);
        DrawText(r, text, s, s.TextColor);
    }

    public static void Box(Rect rect, string? text = null, GuiStyle? style = null)
    {
        GuiStyle s = style ?? S.Skin.Box;
        Rect r = ToScreen(rect);
        Background(r, s.Background);
        if (text is not null) DrawText(r, text, s, s.TextColor);
    }

    /// <summary>True on the frame the button is released after being pressed on it.</summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? S.Skin.Button;
        Rect r = ToScreen(rect);
        bool clicked = Press(r, out bool hover, out bool held);
        Color bg = held ? s.Background * 0.7f : hover ? Color.Lerp(s.Background, Color.White, 0.15f) : s.Background;
        Background(r, bg.WithAlpha(s.Background.A));
        DrawText(r, text, s, s.TextColor);
        return clicked;
    }

    /// <summary>A check box with a label; returns the new value.</summary>
    public static bool Toggle(Rect rect, bool value, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? S.Skin.Label;
        Rect r = ToScreen(rect);
        if (Press(r, out _, out _)) value = !value;
        var box = new Rect(r.X, r.Y + (r.Height - ToggleBox) * 0.5f, ToggleBox, ToggleBox);
        Background(box, S.Skin.Track);
        if (value) Background(new Rect(box.X + 3f, box.Y + 3f, ToggleBox - 6f, ToggleBox - 6f), S.Skin.Accent);
        DrawText(new Rect(r.X + ToggleBox + 4f, r.Y, r.Width - ToggleBox - 4f, r.Height), text, s, s.TextColor);
        return value;
    }

    /// <summary>A horizontal slider; returns the new value.</summary>
    public static float HorizontalSlider(Rect rect, float value, float min, float max)
    {
        Rect r = ToScreen(rect);
        int id = S.NextId++;
        bool hover = Hover(r);
        if (Enabled && hover && S.MouseDown && !S.PressTaken)
        {
            S.ActiveId = id;
            S.PressTaken = true;
        }
        if (S.ActiveId == id)
        {
            S.ActiveSeen = true;
            if (S.MouseHeld || S.MouseDown)
            {
                float t = Mathf.Clamp01((S.Mouse.X - r.X) / MathF.Max(1f, r.Width));
                value = min + (max - min) * t;
            }
        }
        float n = max == min ? 0f : Mathf.Clamp01((value - min) / (max - min));
        Background(new Rect(r.X, r.Y + r.Height * 0.5f - 3f, r.Width, 6f), S.Skin.Track);
        Background(new Rect(r.X + n * (r.Width - 10f), r.Y + 2f, 10f, r.Height - 4f), S.Skin.Accent);
        return value;
    }

    /// <summary>A one-line text field that takes typed characters while it has the keyboard (click it; Enter or Escape leaves).</summary>
    public static string TextField(Rect rect, string text, int maxLength = -1, GuiStyle? style = null)
    {
        GuiStyle s = style ?? S.Skin.TextField;
        Rect r = ToScreen(rect);
        int id = S.NextId++;
        if (Enabled && S.MouseDown && !S.PressTaken && Hover(r))
        {
            S.KeyboardId = id;
            S.PressTaken = true;
        }
        bool focused = S.KeyboardId == id;
        if (focused && Enabled)
        {
            ReadOnlySpan<char> typed = Input.TypedChars;
            for (int i = 0; i < typed.Length; i++)
            {
                if (typed[i] >= ' ' && (maxLength < 0 || text.Length < maxLength)) text += typed[i];
            }
            if (Input.GetKeyRepeat(Key.Backspace) && text.Length > 0) text = text[..^1];
            if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) S.KeyboardId = 0;
        }
        Background(r, s.Background);
        if (focused && S.Drawing) GuiRenderer.Outline(r, S.Skin.Accent * Color);
        DrawText(r, focused ? text + "|" : text, s, s.TextColor);
        return text;
    }

    /// <summary>Starts a scrolled region: view is the scrolled content's size and place; returns the new scroll position.</summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect view)
    {
        Rect r = ToScreen(position);
        float range = MathF.Max(0f, view.Height - position.Height);
        if (Hover(r) && S.Wheel != 0f) scroll.Y -= S.Wheel * 30f;
        if (range > 0f)
        {
            var bar = new Rect(r.XMax - ScrollBarWidth, r.Y, ScrollBarWidth, r.Height);
            int id = S.NextId++;
            if (Enabled && S.MouseDown && !S.PressTaken && Hover(bar))
            {
                S.ActiveId = id;
                S.PressTaken = true;
            }
            if (S.ActiveId == id)
            {
                S.ActiveSeen = true;
                scroll.Y = Mathf.Clamp01((S.Mouse.Y - r.Y) / r.Height) * range;
            }
            scroll.Y = Math.Clamp(scroll.Y, 0f, range);
            float thumb = MathF.Max(20f, r.Height * position.Height / view.Height);
            Background(bar, S.Skin.Track);
            Background(new Rect(bar.X + 2f, r.Y + (r.Height - thumb) * (scroll.Y / range), ScrollBarWidth - 4f, thumb), S.Skin.Accent);
        }
        else
        {
            scroll.Y = 0f;
        }
        S.PushClip(new Rect(r.X, r.Y, r.Width - (range > 0f ? ScrollBarWidth : 0f), r.Height));
        S.PushOffset(new Vector2(position.X - scroll.X - view.X, position.Y - scroll.Y - view.Y));
        return scroll;
    }

    public static void EndScrollView()
    {
        S.PopOffset();
        S.PopClip();
    }

    /// <summary>
    /// A window with a title bar; its contents are drawn by the callback in coordinates relative to the window's
    /// top-left corner (the title bar takes the first <see cref="TitleHeight"/> pixels). Dragging the title bar
    /// moves it: the moved rectangle is returned.
    /// </summary>
    public static Rect Window(int id, Rect rect, Action<int> contents, string title)
    {
        int dragId = S.NextId++;
        Rect r = ToScreen(rect);
        var bar = new Rect(r.X, r.Y, r.Width, TitleHeight);
        if (Enabled && S.MouseDown && !S.PressTaken && Hover(bar))
        {
            S.ActiveId = dragId;
            S.PressTaken = true;
        }
        if (S.ActiveId == dragId)
        {
            S.ActiveSeen = true;
            // The press frame's motion brought the pointer to the bar; only later motion drags.
            Vector2 delta = S.MouseDown ? Vector2.Zero : Input.MouseDelta;
            rect.X += delta.X;
            rect.Y -= delta.Y;
            r = ToScreen(rect);
            bar = new Rect(r.X, r.Y, r.Width, TitleHeight);
        }
        S.AddWindow(r);
        GuiStyle s = S.Skin.Window;
        Background(r, s.Background);
        Background(bar, S.Skin.Track);
        DrawText(bar, title, s, s.TextColor);
        S.PushClip(r);
        S.PushOffset(new Vector2(rect.X, rect.Y));
        try
        {
            contents(id);
        }
        finally
        {
            S.PopOffset();
            S.PopClip();
        }
        return rect;
    }

    /// <summary>Draws a texture in a rectangle, turned by degrees (clockwise on screen) about its centre.</summary>
    public static void DrawTexture(Rect rect, UiTexture texture, float rotationDegrees = 0f)
    {
        if (S.Drawing) GuiRenderer.Texture(ToScreen(rect), texture, rotationDegrees, Color);
    }

    /// <summary>The pixel size of a text in a style (one line).</summary>
    public static Vector2 CalcSize(string text, GuiStyle style)
    {
        FontAtlas atlas = UiFont.Default.GetAtlas(style.FontSize, 1f);
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += atlas.Advance[UiFont.Default.IndexOf(text[i])];
        return new Vector2(w + style.Padding * 2f, atlas.PixelSize * UiFont.LineHeight + style.Padding * 2f);
    }

    private static bool Press(Rect r, out bool hover, out bool held)
    {
        int id = S.NextId++;
        hover = Hover(r);
        if (Enabled && hover && S.MouseDown && !S.PressTaken)
        {
            S.ActiveId = id;
            S.PressTaken = true;
        }
        held = S.ActiveId == id && S.MouseHeld;
        if (S.ActiveId != id) return false;
        S.ActiveSeen = true;
        return S.MouseUp && hover;
    }

    private static bool Hover(Rect r) => r.Contains(S.Mouse) && S.Clip.Contains(S.Mouse);

    private static Rect ToScreen(Rect r)
    {
        Vector2 o = S.Offset;
        return new Rect(r.X + o.X, r.Y + o.Y, r.Width, r.Height);
    }

    private static void Background(Rect r, Color c)
    {
        if (S.Drawing) GuiRenderer.Fill(r, c * Color);
    }

    private static void DrawText(Rect r, string text, GuiStyle s, Color color)
    {
        if (!S.Drawing || text.Length == 0) return;
        UiFont font = UiFont.Default;
        FontAtlas atlas = font.GetAtlas(s.FontSize, 1f);
        float lineHeight = atlas.PixelSize * UiFont.LineHeight;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') lines++;
        }
        int row = (int)s.Alignment / 3, column = (int)s.Alignment % 3;
        float total = lines * lineHeight;
        float y = row switch
        {
            0 => r.Y + s.Padding,
            1 => r.Y + (r.Height - total) * 0.5f,
            _ => r.YMax - s.Padding - total,
        };
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            ReadOnlySpan<char> line = text.AsSpan(start, i - start);
            float w = 0f;
            for (int k = 0; k < line.Length; k++) w += atlas.Advance[font.IndexOf(line[k])];
            float x = column switch
            {
                0 => r.X + s.Padding,
                1 => r.X + (r.Width - w) * 0.5f,
                _ => r.XMax - s.Padding - w,
            };
            GuiRenderer.Text(atlas, font, line, MathF.Round(x), MathF.Round(y), color * Color);
            y += lineHeight;
            start = i + 1;
        }
    }
}
