/*
 * Turns a city layout into a square RGBA image by filling axis-aligned rectangles in a pixel
 * buffer. Paint makes a fresh instance for each call, so the buffer and the half size are shared
 * only by the fills of one picture. Every shape becomes a CityRect, Fill converts its edges to
 * pixels through Column, and later fills cover earlier ones. The order of the loops in Paint
 * therefore decides what stays visible: roads hide water, and the metro lies over everything.
 */
using System;
using Content.City;
using Engine;

namespace Content.Map;

/// <summary>
/// Paints the city's map picture from its layout, seen from above: ground, parks, beaches, water, roads,
/// buildings and the metro line. Rows run from the south edge, as the map plane's texture coordinates do.
/// </summary>
public sealed class CityMapPicture
{
    public const int Size = 1024;

    private static readonly Color Ground = Color.FromBytes(206, 202, 190);
    private static readonly Color Park = Color.FromBytes(150, 196, 120);
    private static readonly Color Beach = Color.FromBytes(236, 220, 170);
    private static readonly Color Water = Color.FromBytes(110, 166, 214);
    private static readonly Color Road = Color.FromBytes(250, 250, 246);
    private static readonly Color Building = Color.FromBytes(168, 160, 150);
    private static readonly Color Metro = Color.FromBytes(200, 60, 60);

    private readonly byte[] pixels = new byte[Size * Size * 4];
    private readonly float half;

    private CityMapPicture(float halfSize) => half = halfSize;

    /// <summary>The picture's RGBA bytes for a layout, covering the square of twice its half size.</summary>
    public static byte[] Paint(CityLayout layout)
    {
        var picture = new CityMapPicture(layout.HalfSize);
        // Covers the whole square first, so no pixel is left transparent.
        picture.Fill(new CityRect(-layout.HalfSize, -layout.HalfSize, layout.HalfSize, layout.HalfSize), Ground);
        foreach (Park park in layout.Parks) picture.Fill(park.Area, Park);
        foreach (Content.City.Beach beach in layout.Beaches) picture.Fill(beach.Area, Beach);
        foreach (WaterArea water in layout.Water) picture.Fill(water.Area, Water);
        foreach (Content.City.Road road in layout.Roads) picture.Fill(Strip(road.Start.X, road.Start.Z, road.End.X, road.End.Z, RoadWidth(road)), Road);
        foreach (Content.City.Building building in layout.Buildings) picture.Fill(building.Footprint, Building);
        MetroLine metro = layout.Metro;
        // Each pair of neighbouring points gives one strip; a track with fewer than two points
        // paints nothing.
        for (int i = 0; i + 1 < metro.Track.Count; i++)
            picture.Fill(Strip(metro.Track[i].X, metro.Track[i].Z, metro.Track[i + 1].X, metro.Track[i + 1].Z, 4f), Metro);
        return picture.pixels;
    }

    private static float RoadWidth(Content.City.Road road) =>
        road.LanesPerDirection * 2 * road.LaneWidth + road.DividerWidth + road.SidewalkWidth * 2f;

    /// <summary>
    /// The segment's bounding box grown by half the width on all sides, so strips meeting at a
    /// corner leave no notch. From (0, 0) to (100, 0) with width 4 it spans x -2 to 102 and z -2 to
    /// 2. It follows the segment only along x or z; a diagonal would fill its whole box.
    /// </summary>
    private static CityRect Strip(float x0, float z0, float x1, float z1, float width)
    {
        float h = width * 0.5f;
        return new CityRect(MathF.Min(x0, x1) - h, MathF.Min(z0, z1) - h, MathF.Max(x0, x1) + h, MathF.Max(z0, z1) + h);
    }

    private void Fill(CityRect area, Color color)
    {
        // Both end pixels are painted, so even a tiny area inside the map shows; the loops clip
        // whatever lies outside.
        int x0 = Column(area.MinX), x1 = Column(area.MaxX), y0 = Column(area.MinZ), y1 = Column(area.MaxZ);
        byte r = Byte(color.R), g = Byte(color.G), b = Byte(color.B);
        for (int y = Math.Max(0, y0); y <= Math.Min(Size - 1, y1); y++)
        for (int x = Math.Max(0, x0); x <= Math.Min(Size - 1, x1); x++)
        {
            int i = (y * Size + x) * 4;
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }
    }

    /// <summary>
    /// Serves x and z alike and needs a positive half. With half 512, world 0 gives 512 and the far
    /// edge gives 1024, which Fill clips to 1023. Floor keeps positions just outside the near edge
    /// at -1 instead of rounding them into column 0.
    /// </summary>
    private int Column(float world) => (int)MathF.Floor((world + half) / (2f * half) * Size);

    /// <summary>
    /// Adding 0.5 rounds to the nearest byte: 0.5 becomes 128, and 1 stays 255 without overflowing.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
