using System;
using Engine;

namespace Content.City;

/// <summary>Procedural building facades: a grid of bays by floors with the window pattern of a district, lit and unlit windows, and doors on the ground floor.</summary>
public static class FacadeTexture
{
    /// <summary>Pixels per bay (across) and per floor (up).</summary>
    public const int CellSize = 32;

    private const int WallNoise = 6;
    private static readonly Rgb Glass = new(46, 58, 72);
    private static readonly Rgb GlassSky = new(96, 122, 146);
    private static readonly Rgb Lit = new(255, 222, 140);
    private static readonly Rgb ShopLight = new(250, 244, 228);
    private static readonly Rgb Frame = new(232, 230, 222);
    private static readonly Rgb DoorWood = new(74, 46, 30);
    private static readonly Rgb DoorHandle = new(190, 170, 120);
    private static readonly Rgb Steel = new(128, 132, 136);
    private static readonly Rgb Shutter = new(40, 86, 60);
    private static readonly Rgb Gold = new(204, 160, 60);
    private static readonly Rgb Awning = new(240, 240, 236);

    /// <summary>The colour of a door panel.</summary>
    public static (byte R, byte G, byte B) DoorColour => (DoorWood.R, DoorWood.G, DoorWood.B);

    /// <summary>Whether a pixel has the warm colour of a lit window.</summary>
    public static bool IsLitWindow(byte r, byte g, byte b) => r > 200 && g > 195 && b < 160 && r - b > 90;

    /// <summary>A facade of bays by floors in the district's style; litFraction of the windows glow; groundFloor puts doors and shopfronts on the bottom floor.</summary>
    public static FacadeImage Generate(DistrictKind style, string facadeColour, int bays, int floors, bool groundFloor, float litFraction, int seed)
    {
        if (bays < 1 || bays > 64) throw new ArgumentOutOfRangeException(nameof(bays), bays, "A facade has 1 to 64 bays.");
        if (floors < 1 || floors > 64) throw new ArgumentOutOfRangeException(nameof(floors), floors, "A facade has 1 to 64 floors.");
        if (!Color.TryParseHex(facadeColour, out Color parsed))
            throw new ArgumentException($"Facade colour '{facadeColour}' is not #RRGGBB.", nameof(facadeColour));
        var wall = new Rgb((byte)MathF.Round(parsed.R * 255f), (byte)MathF.Round(parsed.G * 255f), (byte)MathF.Round(parsed.B * 255f));
        var image = new FacadeImage(bays * CellSize, floors * CellSize, new byte[bays * CellSize * floors * CellSize * 4]);
        var random = new RandomSource(seed);
        FillWall(image, wall, style, random);
        float lit = Math.Clamp(litFraction, 0f, 1f);
        for (int floor = 0; floor < floors; floor++)
        {
            for (int bay = 0; bay < bays; bay++)
            {
                var cell = new Cell(image, bay * CellSize, (floors - 1 - floor) * CellSize);
                if (floor == 0 && groundFloor) DrawGroundFloor(cell, style, wall, bay, bays);
                else DrawWindow(cell, style, wall, WindowChance(seed, bay, floor) < lit, random);
            }
            // Chinatown floors are trimmed with a painted band under the eaves.
            if (style == DistrictKind.Chinatown) new Cell(image, 0, (floors - 1 - floor) * CellSize).Fill(0, 30, image.Width, 32, Gold);
        }
        return image;
    }

    /// <summary>A per-window number in [0, 1): hashing the window keeps lit windows from lining up the way a shared stream can.</summary>
    private static float WindowChance(int seed, int bay, int floor)
    {
        ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)bay * 0xBF58476D1CE4E5B9UL + (ulong)floor * 0x94D049BB133111EBUL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) * (1f / (1UL << 24));
    }

    private static void FillWall(FacadeImage image, Rgb wall, DistrictKind style, RandomSource random)
    {
        var whole = new Cell(image, 0, 0);
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int shade = random.Range(-WallNoise, WallNoise + 1);
                // Corrugated sheet: light and dark ribs every few pixels.
                if (style == DistrictKind.Industrial) shade += (x / 3) % 2 == 0 ? 8 : -8;
                // Spandrel line between floors of an office tower.
                if (style == DistrictKind.Downtown && y % CellSize < 2) shade -= 30;
                whole.SetRaw(x, y, wall.Shade(shade));
            }
        }
    }

    private static void DrawWindow(Cell cell, DistrictKind style, Rgb wall, bool lit, RandomSource random)
    {
        switch (style)
        {
            case DistrictKind.Downtown:
                Pane(cell, 3, 4, 29, 28, lit, random);
                cell.Fill(15, 4, 17, 28, wall.Shade(-40));
                break;
            case DistrictKind.Residential:
                cell.Fill(8, 7, 24, 25, Frame);
                Pane(cell, 9, 8, 23, 24, lit, random);
                cell.Fill(15, 8, 17, 24, Frame);
                cell.Fill(7, 5, 25, 7, wall.Shade(-35));
                break;
            case DistrictKind.Chinatown:
                Pane(cell, 11, 9, 21, 23, lit, random);
                cell.Fill(7, 9, 11, 23, Shutter);
                cell.Fill(21, 9, 25, 23, Shutter);
                break;
            case DistrictKind.Industrial:
                Pane(cell, 2, 20, 30, 27, lit, random);
                break;
            case DistrictKind.Beach:
                Pane(cell, 6, 8, 26, 22, lit, random);
                for (int x = 5; x < 27; x++) cell.Fill(x, 23, x + 1, 27, (x / 3) % 2 == 0 ? Awning : wall.Shade(-20));
                break;
            default:
                Pane(cell, 12, 12, 20, 20, lit, random);
                break;
        }
    }

    /// <summary>Glass from (x0, y0) up to (x1, y1), y counted up from the bottom of the cell: a warm glow when lit, else a sky reflection.</summary>
    private static void Pane(Cell cell, int x0, int y0, int x1, int y1, bool lit, RandomSource random)
    {
        int warmth = random.Range(-12, 13);
        for (int y = y0; y < y1; y++)
        {
            float t = (float)(y - y0) / Math.Max(1, y1 - y0 - 1);
            Rgb colour = lit ? Lit.Shade(warmth - (int)(t * 10f)) : Rgb.Lerp(Glass, GlassSky, t * t);
            cell.Fill(x0, y, x1, y + 1, colour);
        }
    }

    private static void DrawGroundFloor(Cell cell, DistrictKind style, Rgb wall, int bay, int bays)
    {
        bool doorBay = bay == bays / 2;
        if (style == DistrictKind.Industrial && bay == 0 && bays > 1)
        {
            cell.Fill(3, 0, 29, 26, Steel);
            for (int y = 1; y < 26; y += 3) cell.Fill(3, y, 29, y + 1, Steel.Shade(-30));
            return;
        }
        if (doorBay)
        {
            cell.Fill(9, 0, 23, 25, Frame);
            cell.Fill(10, 0, 22, 24, DoorWood);
            cell.Fill(19, 10, 21, 12, DoorHandle);
            return;
        }
        bool shopfront = style is DistrictKind.Downtown or DistrictKind.Chinatown or DistrictKind.Beach;
        if (shopfront)
        {
            cell.Fill(2, 3, 30, 27, wall.Shade(-50));
            cell.Fill(3, 4, 29, 26, ShopLight);
            return;
        }
        cell.Fill(8, 7, 24, 25, Frame);
        cell.Fill(9, 8, 23, 24, Glass);
    }

    private readonly record struct Rgb(byte R, byte G, byte B)
    {
        public Rgb Shade(int amount) => new(Clamp(R + amount), Clamp(G + amount), Clamp(B + amount));

        public static Rgb Lerp(Rgb a, Rgb b, float t) =>
            new(Clamp((int)(a.R + (b.R - a.R) * t)), Clamp((int)(a.G + (b.G - a.G) * t)), Clamp((int)(a.B + (b.B - a.B) * t)));

        private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
    }

    /// <summary>One bay of one floor; x runs right and y up from the cell's bottom-left corner.</summary>
    private readonly struct Cell
    {
        private readonly FacadeImage image;
        private readonly int left;
        private readonly int top;

        public Cell(FacadeImage image, int left, int top)
        {
            this.image = image;
            this.left = left;
            this.top = top;
        }

        public void Set(int x, int y, Rgb colour) => SetRaw(left + x, top + CellSize - 1 - y, colour);

        public void Fill(int x0, int y0, int x1, int y1, Rgb colour)
        {
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++) Set(x, y, colour);
            }
        }

        public void SetRaw(int px, int py, Rgb colour)
        {
            int i = (py * image.Width + px) * 4;
            image.Rgba[i] = colour.R;
            image.Rgba[i + 1] = colour.G;
            image.Rgba[i + 2] = colour.B;
            image.Rgba[i + 3] = 255;
        }
    }
}
