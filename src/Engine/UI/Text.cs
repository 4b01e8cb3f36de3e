/*
 * Turns characters into coloured, positioned glyph rectangles from a font atlas. Setters store a
 * value and call Changed, which outdates the cached measures and requests a rebuild. Layout parses
 * the characters into glyphs and colours, then splits them into lines; Populate draws that result,
 * while Measure reduces it to a size for the preferred width and height. Both share the same glyph
 * and line arrays, which hold just the latest layout, so each runs Layout before reading them.
 */
using System;
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// A text label: font size, colour, alignment, word wrapping and colour tags ("&lt;color=#RRGGBB&gt;…&lt;/color&gt;",
/// also without "#", or a colour name). The characters live in a reused buffer: setting the same text or number
/// again does nothing, and numbers are formatted without making strings.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private const int MaxColorDepth = 8;
    private char[] chars = new char[32];
    private int length;
    private string? cachedString;
    private UiFont? font;
    private float fontSize = 24f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true;
    private bool verticalOverflow = true;
    private float lineSpacing = 1f;
    private bool richText = true;
    /// <summary>
    /// One entry per visible character or line break, where -1 marks a break; glyphColors runs
    /// parallel to it and must keep the same length.
    /// </summary>
    private int[] glyphs = new int[32];
    private Color[] glyphColors = new Color[32];
    /// <summary>
    /// Line i covers the glyphs from lineStarts[i] up to but not including lineEnds[i]; the three
    /// line arrays grow together.
    /// </summary>
    private int[] lineStarts = new int[4];
    private int[] lineEnds = new int[4];
    private float[] lineWidths = new float[4];
    private int glyphCount;
    private int lineCount;
    /// <summary>
    /// Starts at 1 so that the default caches, whose stamp is 0, cannot match before the first
    /// measure.
    /// </summary>
    private int layoutStamp = 1;
    /// <summary>
    /// Two caches, so that asking for the preferred width and then the height does not make each
    /// query overwrite the other's result.
    /// </summary>
    private MeasureCache unboundedMeasure;
    private MeasureCache boundedMeasure;
    private FontAtlas? lastAtlas;

    /// <summary>The text; reading it after a number was set makes the string once.</summary>
    public string Value
    {
        get => cachedString ??= new string(chars, 0, length);
        set
        {
            SetChars(value.AsSpan());
            // Must follow SetChars, which clears the cached string when the characters change. A
            // null string counts as empty, and the getter then builds an empty one.
            cachedString = value;
        }
    }

    /// <summary>The characters without making a string.</summary>
    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    public UiFont? Font
    {
        get => font;
        set
        {
            font = value;
            Changed();
        }
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize == value) return;
            fontSize = MathF.Max(1f, value);
            Changed();
        }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set
        {
            if (alignment == value) return;
            alignment = value;
            Changed();
        }
    }

    /// <summary>Words wrap at the rectangle's width; otherwise lines run past it.</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            if (wrap == value) return;
            wrap = value;
            Changed();
        }
    }

    /// <summary>Lines below the rectangle are drawn; otherwise they are cut.</summary>
    public bool VerticalOverflow
    {
        get => verticalOverflow;
        set
        {
            if (verticalOverflow == value) return;
            verticalOverflow = value;
            Changed();
        }
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            if (lineSpacing == value) return;
            lineSpacing = value;
            Changed();
        }
    }

    /// <summary>Whether colour tags are read as tags.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            Changed();
        }
    }

    /// <summary>
    /// With unlimited width no word wraps, so this is the widest line between explicit line breaks.
    /// </summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).X;

    /// <summary>
    /// Depends on the current rectangle width, because that decides where words wrap.
    /// </summary>
    public float PreferredHeight => Measure(RectTransform.Size.X).Y;

    internal override bool BakesColor => true;

    /// <summary>
    /// Null until the first Populate has chosen an atlas.
    /// </summary>
    internal override UiTexture? MeshTexture => lastAtlas?.Texture;

    protected override bool UsesPixelScale => true;

    /// <summary>Replaces the characters when they differ from the current ones.</summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        // The early return keeps the layout, the measures and the cached string when the same text
        // is set every frame.
        if (text.SequenceEqual(chars.AsSpan(0, length))) return;
        // At least doubles the buffer, so text that grows a little at a time does not reallocate
        // on each change.
        if (text.Length > chars.Length) Array.Resize(ref chars, Math.Max(text.Length, chars.Length * 2));
        text.CopyTo(chars);
        length = text.Length;
        cachedString = null;
        Changed();
    }

    /// <summary>Shows a whole number with an optional .NET format, prefix and suffix.</summary>
    public void SetNumber(int value, string? format = null, string? prefix = null, string? suffix = null)
    {
        Span<char> buffer = stackalloc char[32];
        value.TryFormat(buffer, out int written, format, CultureInfo.InvariantCulture);
        SetAffixed(buffer[..written], prefix, suffix);
    }

    /// <summary>Shows a number with a .NET format such as "F0", "F2", "0.000" or "+0.00;-0.00;0.00".</summary>
    public void SetNumber(float value, string format, string? prefix = null, string? suffix = null)
    {
        Span<char> buffer = stackalloc char[48];
        value.TryFormat(buffer, out int written, format, CultureInfo.InvariantCulture);
        SetAffixed(buffer[..written], prefix, suffix);
    }

    /// <summary>Shows a time span with a .NET format such as @"mm\:ss\.f".</summary>
    public void SetTime(TimeSpan value, string format)
    {
        Span<char> buffer = stackalloc char[48];
        value.TryFormat(buffer, out int written, format, CultureInfo.InvariantCulture);
        SetChars(buffer[..written]);
    }

    private void SetAffixed(ReadOnlySpan<char> body, string? prefix, string? suffix)
    {
        int total = (prefix?.Length ?? 0) + body.Length + (suffix?.Length ?? 0);
        // Short results are joined on the stack and longer ones in a temporary array; SetChars
        // copies the characters, so neither has to outlive this call. For "x", "12" and "%" the
        // total is 4 and the parts start at 0, 1 and 3.
        Span<char> all = total <= 128 ? stackalloc char[total] : new char[total];
        prefix.AsSpan().CopyTo(all);
        body.CopyTo(all[(prefix?.Length ?? 0)..]);
        suffix.AsSpan().CopyTo(all[((prefix?.Length ?? 0) + body.Length)..]);
        SetChars(all);
    }

    private void Changed()
    {
        // Raised before the notifications below, so a measure taken in response to them cannot hit
        // an outdated cache entry.
        layoutStamp++;
        SetDirty();
        RectTransform.MarkChanged();
    }

    protected override void Populate(UiMesh mesh, Rect rect, float pixelScale)
    {
        FontAtlas atlas = Layout(rect.Width, pixelScale);
        lastAtlas = atlas;
        // Converts atlas pixels to layout units: a font size of 24 from an atlas of pixel size 48
        // gives 0.5.
        float k = fontSize / atlas.PixelSize;
        float lineHeight = fontSize * UiFont.LineHeight * lineSpacing;
        float total = lineCount * lineHeight;
        // Relies on the anchors being numbered row by row, three to a row: 5 gives row 1 and
        // column 2, which is middle right.
        int row = (int)alignment / 3, column = (int)alignment % 3;
        // Y grows upwards and top is the upper edge of the whole block. In the middle row, a
        // height of 100 and a total of 40 give rect.Y + 70, so the block ends at rect.Y + 30.
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + total) * 0.5f,
            _ => rect.Y + total,
        };
        float tw = atlas.Texture.Width, th = atlas.Texture.Height;
        // Splits the spacing beyond the font size evenly above and below the glyphs; a line height
        // of 24 at size 20 gives 2.
        float lead = (lineHeight - fontSize) * 0.5f;
        for (int line = 0; line < lineCount; line++)
        {
            float lineTop = top - line * lineHeight;
            // Drops the first line whose bottom lies more than half a unit below the rectangle,
            // and with it the lines after it.
            if (!verticalOverflow && lineTop - lineHeight < rect.Y - 0.5f) break;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - lineWidths[line]) * 0.5f,
                _ => rect.XMax - lineWidths[line],
            };
            for (int g = lineStarts[line]; g < lineEnds[line]; g++)
            {
                int glyph = glyphs[g];
                if (glyph < 0) continue;
                Rect region = atlas.Regions[glyph];
                if (region.Width > 0f && region.Height > 0f)
                {
                    float gx = x + atlas.OffsetX[glyph] * k;
                    float gyTop = lineTop - lead - atlas.OffsetY[glyph] * k;
                    float w = region.Width * k, h = region.Height * k;
                    // The lower corner takes the region's YMax and the upper corner its Y, because
                    // the atlas region runs downwards while the mesh runs upwards.
                    mesh.AddRect(new Rect(gx, gyTop - h, w, h), new Vector2(region.X / tw, region.YMax / th),
                        new Vector2(region.XMax / tw, region.Y / th), glyphColors[g]);
                }
                // Stays outside the size check, so glyphs without an image, such as a space, still
                // move the pen.
                x += atlas.Advance[glyph] * k;
            }
        }
    }

    private Vector2 Measure(float width)
    {
        Canvas? canvas = RectTransform.RootCanvas;
        // Without a canvas above, one layout unit counts as one pixel.
        float pixelScale = canvas?.ScaleFactor ?? 1f;
        bool unbounded = float.IsPositiveInfinity(width);
        // A reference to the chosen field, so the assignment below updates the cache itself and
        // not a copy.
        ref MeasureCache cache = ref unbounded ? ref unboundedMeasure : ref boundedMeasure;
        if (cache.Stamp == layoutStamp && cache.Width == width && cache.PixelScale == pixelScale) return cache.Size;
        Layout(width, pixelScale);
        float widest = 0f;
        for (int i = 0; i < lineCount; i++) widest = MathF.Max(widest, lineWidths[i]);
        // The width is rounded up so that a rectangle of the preferred width still holds the
        // widest line without wrapping: 40.2 becomes 41.
        cache = new MeasureCache(layoutStamp, width, pixelScale, new Vector2(MathF.Ceiling(widest), lineCount * fontSize * UiFont.LineHeight * lineSpacing));
        return cache.Size;
    }

    private readonly record struct MeasureCache(int Stamp, float Width, float PixelScale, Vector2 Size);

    /// <summary>Reads tags into glyphs and colours, then breaks lines at the width.</summary>
    private FontAtlas Layout(float width, float pixelScale)
    {
        UiFont f = font ?? UiFont.Default;
        FontAtlas atlas = f.GetAtlas(fontSize, pixelScale);
        float k = fontSize / atlas.PixelSize;
        ParseGlyphs(f);
        lineCount = 0;
        int start = 0;
        float x = 0f;
        int lastSpace = -1;
        for (int i = 0; i < glyphCount; i++)
        {
            int glyph = glyphs[i];
            // The break itself belongs to neither line, so the next one starts just after it.
            if (glyph < 0)
            {
                AddLine(start, i, atlas, k);
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = atlas.Advance[glyph] * k;
            if (glyph == f.SpaceIndex) lastSpace = i;
            // The small margin absorbs rounding in the summed advances. Requiring i > start leaves
            // at least one glyph on a line, however narrow the width, and a space does not cause a
            // wrap but may hang over the edge.
            if (wrap && x + advance > width + 0.01f && i > start && glyph != f.SpaceIndex)
            {
                // Breaks at the last space of this line, or inside the word if there is none. For
                // "ab cd" with advances of 10 and a width of 45, the d would reach 50, so the
                // first line ends at the space (index 2) and the next starts at 3.
                int breakAt = lastSpace >= start ? lastSpace : i;
                AddLine(start, breakAt, atlas, k);
                start = lastSpace >= start ? lastSpace + 1 : i;
                lastSpace = -1;
                x = 0f;
                // Glyphs between the new start and i were already passed, so their width is added
                // up again; in that example the c gives 10.
                for (int j = start; j < i; j++) x += glyphs[j] >= 0 ? atlas.Advance[glyphs[j]] * k : 0f;
            }
            x += advance;
        }
        // Also runs for empty text, which therefore has one line of zero width and a full line
        // height.
        AddLine(start, glyphCount, atlas, k);
        return atlas;

        void AddLine(int from, int to, FontAtlas a, float scale)
        {
            if (lineCount == lineStarts.Length)
            {
                Array.Resize(ref lineStarts, lineCount * 2);
                Array.Resize(ref lineEnds, lineCount * 2);
                Array.Resize(ref lineWidths, lineCount * 2);
            }
            // Trailing spaces are left out of the range and the width, so they do not shift
            // centred or right-aligned lines.
            int end = to;
            while (end > from && glyphs[end - 1] == f.SpaceIndex) end--;
            float w = 0f;
            for (int j = from; j < end; j++) w += glyphs[j] >= 0 ? a.Advance[glyphs[j]] * scale : 0f;
            lineStarts[lineCount] = from;
            lineEnds[lineCount] = end;
            lineWidths[lineCount] = w;
            lineCount++;
        }
    }

    private void ParseGlyphs(UiFont f)
    {
        // Each character yields at most one glyph, so the character count is enough room for the
        // loop below.
        if (glyphs.Length < length)
        {
            Array.Resize(ref glyphs, Math.Max(length, glyphs.Length * 2));
            Array.Resize(ref glyphColors, glyphs.Length);
        }
        // Holds the colours to return to, so a closing tag restores the enclosing colour and not
        // simply the label's own.
        Span<Color> stack = stackalloc Color[MaxColorDepth];
        int depth = 0;
        Color current = Color;
        glyphCount = 0;
        for (int i = 0; i < length; i++)
        {
            char c = chars[i];
            if (richText && c == '<' && TryReadTag(i, out int tagEnd, out bool closing, out Color tagColor))
            {
                if (closing)
                {
                    // A closing tag with nothing open is swallowed and leaves the colour alone.
                    if (depth > 0) current = stack[--depth];
                }
                else if (depth < MaxColorDepth)
                {
                    stack[depth++] = current;
                    current = tagColor;
                }
                // Jumps to the closing bracket; the loop's own step then moves past it.
                i = tagEnd;
                continue;
            }
            // Dropped so that a Windows line ending counts as one break.
            if (c == '\r') continue;
            glyphs[glyphCount] = c == '\n' ? -1 : f.IndexOf(c);
            glyphColors[glyphCount] = current;
            glyphCount++;
        }
    }

    private bool TryReadTag(int at, out int end, out bool closing, out Color color)
    {
        color = Color;
        closing = false;
        ReadOnlySpan<char> rest = chars.AsSpan(at, length - at);
        end = rest.IndexOf('>');
        // On a false result the caller keeps the bracket as an ordinary character, so unfinished
        // or unknown tags appear as text.
        if (end < 0) return false;
        ReadOnlySpan<char> tag = rest[1..end];
        // The index was relative to the tag's start and becomes one into chars: 14 found from
        // position 3 gives 17.
        end += at;
        if (tag.SequenceEqual("/color")) return closing = true;
        if (!tag.StartsWith("color=")) return false;
        ReadOnlySpan<char> value = tag[6..].Trim('"');
        return TryParseColor(value, out color);
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", the same without "#", or a common colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> text, out Color color)
    {
        color = Color.White;
        if (text.StartsWith("#")) text = text[1..];
        if ((text.Length == 6 || text.Length == 8) && uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            // Six digits carry no alpha, so they move up one byte and get an opaque one: FF8000
            // becomes FF8000FF.
            if (text.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        // Six-letter names such as yellow and orange also enter the check above, but fail as
        // hexadecimal and arrive here.
        if (text.Equals("red", StringComparison.OrdinalIgnoreCase)) color = Color.Red;
        else if (text.Equals("green", StringComparison.OrdinalIgnoreCase)) color = Color.Green;
        else if (text.Equals("blue", StringComparison.OrdinalIgnoreCase)) color = Color.Blue;
        else if (text.Equals("white", StringComparison.OrdinalIgnoreCase)) color = Color.White;
        else if (text.Equals("black", StringComparison.OrdinalIgnoreCase)) color = Color.Black;
        else if (text.Equals("yellow", StringComparison.OrdinalIgnoreCase)) color = Color.Yellow;
        else if (text.Equals("orange", StringComparison.OrdinalIgnoreCase)) color = new Color(1f, 0.65f, 0f);
        else if (text.Equals("grey", StringComparison.OrdinalIgnoreCase) || text.Equals("gray", StringComparison.OrdinalIgnoreCase)) color = Color.Gray;
        else return false;
        return true;
    }
}
