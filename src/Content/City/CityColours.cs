/*
 * Supplies the colours the city is built from and the small functions that vary them. The fixed
 * colours are plain constants set at type load, while Hex turns layout text into a colour and
 * remembers each answer in one shared dictionary. Shade and Hash keep no state: the same arguments
 * give the same result on every run, so looks derived from them stay stable.
 */
using System.Collections.Generic;
using Engine;

namespace Content.City;

/// <summary>The colours of the city's surfaces and props, and the parsed "#RRGGBB" colours of the layout.</summary>
internal static class CityColours
{
    public static readonly Color Asphalt = Color.FromBytes(64, 66, 70);
    public static readonly Color ParkingAsphalt = Color.FromBytes(78, 79, 82);
    public static readonly Color Sidewalk = Color.FromBytes(172, 168, 160);
    public static readonly Color Kerb = Color.FromBytes(200, 198, 192);
    public static readonly Color Lot = Color.FromBytes(150, 146, 134);
    public static readonly Color Grass = Color.FromBytes(92, 142, 70);
    public static readonly Color MilitaryGround = Color.FromBytes(116, 124, 84);
    public static readonly Color Sand = Color.FromBytes(226, 208, 160);
    public static readonly Color SeaBed = Color.FromBytes(96, 104, 92);
    public static readonly Color Quay = Color.FromBytes(140, 138, 132);
    public static readonly Color Pier = Color.FromBytes(128, 96, 66);
    public static readonly Color Plaza = Color.FromBytes(186, 174, 158);
    public static readonly Color Concrete = Color.FromBytes(160, 158, 152);
    public static readonly Color White = Color.FromBytes(236, 236, 230);
    public static readonly Color Yellow = Color.FromBytes(232, 190, 60);
    public static readonly Color Metal = Color.FromBytes(70, 74, 78);
    public static readonly Color LightMetal = Color.FromBytes(150, 154, 158);
    public static readonly Color Rail = Color.FromBytes(120, 110, 100);
    public static readonly Color Wood = Color.FromBytes(132, 92, 58);
    public static readonly Color Bark = Color.FromBytes(96, 70, 48);
    public static readonly Color BinGreen = Color.FromBytes(46, 84, 58);
    public static readonly Color HydrantRed = Color.FromBytes(196, 44, 36);
    public static readonly Color LampGlow = Color.FromBytes(255, 236, 180);
    public static readonly Color Red = Color.FromBytes(210, 40, 36);
    public static readonly Color Green = Color.FromBytes(60, 200, 90);
    public static readonly Color PoliceBlue = Color.FromBytes(40, 70, 150);
    public static readonly Color Helipad = Color.FromBytes(56, 60, 64);
    /// <summary>
    /// The fourth component is alpha, here below one; Shade passes on only red, green and blue, so
    /// a shaded copy would lose it.
    /// </summary>
    public static readonly Color Water = new(0.16f, 0.42f, 0.56f, 0.74f);

    /// <summary>
    /// Keyed by the exact text, so "#ff0000" and "#FF0000" take separate entries. Nothing is ever
    /// removed.
    /// </summary>
    private static readonly Dictionary<string, Color> Parsed = new();

    /// <summary>A layout colour; an unreadable one shows as magenta rather than stopping the city.</summary>
    public static Color Hex(string text)
    {
        if (Parsed.TryGetValue(text, out Color color)) return color;
        if (!Color.TryParseHex(text, out color))
        {
            Log.Warning($"City colour '{text}' is not #RRGGBB.");
            color = new Color(1f, 0f, 1f);
        }
        // Failures are stored too, so a bad text is warned about once and later calls return
        // magenta from the lookup above.
        Parsed[text] = color;
        return color;
    }

    /// <summary>Brighter or darker, alpha kept opaque.</summary>
    public static Color Shade(Color c, float k) => new(Mathf.Clamp01(c.R * k), Mathf.Clamp01(c.G * k), Mathf.Clamp01(c.B * k));

    /// <summary>A number in [0, 1) from an integer, for looks that vary per object without a random stream.</summary>
    public static float Hash(int value, int salt = 0)
    {
        // The unsigned products wrap on overflow, which the mixing relies on. Value 0 with salt 0
        // stays 0 through each step and returns 0.
        uint h = (uint)value * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        // Only the low 24 bits are used because a float holds 24-bit integers exactly. The largest
        // result is 16777215 / 16777216, still below 1, whereas a full 32-bit value could round up
        // to 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
