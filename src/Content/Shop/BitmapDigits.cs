using Content.Weapons;
using Engine;

namespace Content.Shop;

/// <summary>Digits and the percent sign as 3 by 5 dot glyphs, for numbers painted into pictures.</summary>
internal static class BitmapDigits
{
    private static readonly string[] Glyphs =
    {
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
    };

    private const string Percent = "101001010100101";

    /// <summary>Paints the text from the left edge x and top y with square dots of the given size.</summary>
    public static void Paint(IconPainter painter, string text, float x, float y, float dot, Color color)
    {
        foreach (char c in text)
        {
            string? glyph = c == '%' ? Percent : c is >= '0' and <= '9' ? Glyphs[c - '0'] : null;
            if (glyph is not null)
            {
                for (int i = 0; i < glyph.Length; i++)
                    if (glyph[i] == '1') painter.Rect(x + (i % 3) * dot, y + (i / 3) * dot, dot, dot, color);
            }
            x += dot * 4f;
        }
    }
}
