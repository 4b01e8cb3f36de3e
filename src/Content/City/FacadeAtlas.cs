using System;
using System.Collections.Generic;
using Engine;

namespace Content.City;

/// <summary>
/// One texture holding a facade tile for every district colour: a tile is a few bays by a few floors with the
/// ground floor at its bottom, so every building of the city draws its walls from the same material.
/// </summary>
internal sealed class FacadeAtlas
{
    public const int TileBays = 4;
    public const int TileFloors = 8;
    private const int Columns = 8;
    private const float LitFraction = 0.14f;
    private const int TileWidth = TileBays * FacadeTexture.CellSize;
    private const int TileHeight = TileFloors * FacadeTexture.CellSize;

    private readonly Dictionary<(string District, string Colour), int> tiles = new();
    private readonly Dictionary<string, int> firstTileOfDistrict = new();

    public FacadeAtlas(IReadOnlyList<District> districts)
    {
        var images = new List<FacadeImage>();
        foreach (District district in districts)
        {
            firstTileOfDistrict[district.Name] = images.Count;
            for (int i = 0; i < district.FacadePalette.Count; i++)
            {
                string colour = district.FacadePalette[i];
                tiles[(district.Name, colour)] = images.Count;
                images.Add(FacadeTexture.Generate(district.Kind, colour, TileBays, TileFloors, true, LitFraction, images.Count * 7919 + 17));
            }
        }
        if (images.Count == 0) throw new ArgumentException("The city has no district to draw facades for.", nameof(districts));
        int rows = (images.Count + Columns - 1) / Columns;
        Width = Columns * TileWidth;
        Height = rows * TileHeight;
        var rgba = new byte[Width * Height * 4];
        for (int t = 0; t < images.Count; t++)
        {
            int left = t % Columns * TileWidth, top = t / Columns * TileHeight;
            byte[] source = images[t].Rgba;
            for (int y = 0; y < TileHeight; y++)
                Buffer.BlockCopy(source, y * TileWidth * 4, rgba, ((top + y) * Width + left) * 4, TileWidth * 4);
        }
        Texture = Texture.FromPixels(Width, Height, rgba, "City facades");
        TileCount = images.Count;
    }

    public Texture Texture { get; }

    public int Width { get; }

    public int Height { get; }

    public int TileCount { get; }

    /// <summary>The tile of a district's facade colour, or the district's first when the colour is not in its palette.</summary>
    public int TileOf(string district, string colour)
    {
        if (tiles.TryGetValue((district, colour), out int tile)) return tile;
        return firstTileOfDistrict.TryGetValue(district, out int first) ? first : 0;
    }

    /// <summary>
    /// Texture coordinates of a span of a tile: bays from the left, floors from the bottom (floor 0 is the ground
    /// floor). Half a pixel is kept off every edge so smooth sampling never reads the neighbouring tile.
    /// </summary>
    public (float U0, float V0, float U1, float V1) Span(int tile, float bay0, float bay1, float floor0, float floor1)
    {
        float left = tile % Columns * TileWidth, top = tile / Columns * TileHeight;
        float x0 = left + bay0 * FacadeTexture.CellSize + 0.5f, x1 = left + bay1 * FacadeTexture.CellSize - 0.5f;
        // Floors count up from the tile's bottom row of pixels; v counts rows down from the top.
        float yBottom = top + TileHeight - floor0 * FacadeTexture.CellSize - 0.5f;
        float yTop = top + TileHeight - floor1 * FacadeTexture.CellSize + 0.5f;
        return (x0 / Width, yBottom / Height, x1 / Width, yTop / Height);
    }
}
