/*
 * Checks generated facade images byte by byte: size, opacity, repeatability, difference between
 * styles, lit windows, doors, wall colour and refusal of bad arguments. An image is a flat RGBA
 * array, four bytes to a pixel, with the upper floor in the first rows and the ground floor in the
 * last, so the tests index it directly. LitPixels and DoorPixels turn an image into a count by
 * asking FacadeTexture's own IsLitWindow and DoorColour. No state is shared between tests, so
 * their order does not matter.
 */
using System;
using Content.City;
using Xunit;

namespace Game.Tests.City;

public sealed class FacadeTextureTests
{
    /// <summary>
    /// The cases are read from the enum, so a new DistrictKind joins the theories that use this
    /// without an edit here.
    /// </summary>
    public static TheoryData<DistrictKind> Styles()
    {
        var data = new TheoryData<DistrictKind>();
        foreach (DistrictKind kind in Enum.GetValues<DistrictKind>()) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void EveryStyleGivesAnOpaqueRepeatableImageOfItsSize(DistrictKind style)
    {
        FacadeImage image = FacadeTexture.Generate(style, "#A0B0C0", 4, 3, true, 0.5f, 7);
        Assert.Equal(4 * FacadeTexture.CellSize, image.Width);
        Assert.Equal(3 * FacadeTexture.CellSize, image.Height);
        Assert.Equal(image.Width * image.Height * 4, image.Rgba.Length);
        // Alpha is the fourth byte of a pixel, hence the start at 3 and the step of 4.
        for (int i = 3; i < image.Rgba.Length; i += 4) Assert.Equal(255, image.Rgba[i]);
        Assert.Equal(image.Rgba, FacadeTexture.Generate(style, "#A0B0C0", 4, 3, true, 0.5f, 7).Rgba);
        // Only the last argument differs, 8 against 7, and that alone must change the bytes.
        Assert.NotEqual(image.Rgba, FacadeTexture.Generate(style, "#A0B0C0", 4, 3, true, 0.5f, 8).Rgba);
    }

    [Fact]
    public void StylesDifferFromEachOther()
    {
        // Each image is compared with the ones kept before it, so every pair of styles is checked
        // once. No door and a lit fraction of 0 leave the style as the only thing that varies.
        var seen = new System.Collections.Generic.List<byte[]>();
        foreach (DistrictKind style in Enum.GetValues<DistrictKind>())
        {
            byte[] rgba = FacadeTexture.Generate(style, "#A0B0C0", 3, 3, false, 0f, 1).Rgba;
            foreach (byte[] other in seen) Assert.NotEqual(other, rgba);
            seen.Add(rgba);
        }
    }

    /// <summary>No district colour may pass for a lit window, and the lit share follows the fraction asked for.</summary>
    [Fact]
    public void LitWindowsFollowTheFractionOnEveryDistrictPalette()
    {
        foreach (District district in CityGeneratorDistricts())
        {
            foreach (string colour in district.FacadePalette)
            {
                // The three images share every argument but the lit fraction, so a change in the
                // count comes from the fraction alone.
                int none = LitPixels(FacadeTexture.Generate(district.Kind, colour, 6, 6, true, 0f, 3));
                int half = LitPixels(FacadeTexture.Generate(district.Kind, colour, 6, 6, true, 0.5f, 3));
                int all = LitPixels(FacadeTexture.Generate(district.Kind, colour, 6, 6, true, 1f, 3));
                Assert.True(none == 0, $"{district.Name} {colour}: {none} pixels look lit with no window lit.");
                Assert.True(half > 0 && half < all, $"{district.Name} {colour}: lit pixels {half} of {all}.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void OnlyTheGroundFloorHasADoorAndTheWallKeepsItsColour(DistrictKind style)
    {
        // The pair differs only in the door flag. With 2 floors, rows 0 to CellSize - 1 are the
        // upper floor and the rest the ground floor.
        FacadeImage plain = FacadeTexture.Generate(style, "#C97B5A", 3, 2, false, 0.3f, 5);
        FacadeImage withDoor = FacadeTexture.Generate(style, "#C97B5A", 3, 2, true, 0.3f, 5);
        Assert.Equal(0, DoorPixels(plain, 0, plain.Height));
        Assert.Equal(0, DoorPixels(withDoor, 0, FacadeTexture.CellSize));
        // The threshold keeps a few stray pixels of the door colour from passing for a door.
        Assert.True(DoorPixels(withDoor, FacadeTexture.CellSize, withDoor.Height) > 100);
        // Beside the windows near the top left the upper floor is bare wall: the facade colour give or take the grain.
        int wall = (4 * plain.Width + 1) * 4;
        // The index is row 4, column 1. The band reaches further down than up: red 0xC9 is 201, so
        // 161 to 215 passes.
        Assert.InRange(plain.Rgba[wall], 0xC9 - 40, 0xC9 + 14);
        Assert.InRange(plain.Rgba[wall + 1], 0x7B - 40, 0x7B + 14);
        Assert.InRange(plain.Rgba[wall + 2], 0x5A - 40, 0x5A + 14);
    }

    [Theory]
    [InlineData(0, 2, "#FFFFFF")]
    [InlineData(2, 0, "#FFFFFF")]
    [InlineData(2, 2, "white")]
    [InlineData(2, 2, "#12345")]
    public void BadArgumentsAreRefusedByName(int bays, int floors, string colour)
    {
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException.
        var error = Assert.ThrowsAny<ArgumentException>(() => FacadeTexture.Generate(DistrictKind.Beach, colour, bays, floors, true, 0.5f, 1));
        // A bad colour must be quoted in the message; a zero count must be named by its parameter.
        // Renaming bays or floors in Generate breaks this check.
        Assert.True(error.Message.Contains(colour) || error.ParamName is "bays" or "floors", error.Message);
    }

    private static System.Collections.Generic.IReadOnlyList<District> CityGeneratorDistricts() =>
        CityGenerator.Generate(CityGenerator.FixedSeed).Districts;

    private static int LitPixels(FacadeImage image)
    {
        int count = 0;
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            if (FacadeTexture.IsLitWindow(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2])) count++;
        }
        return count;
    }

    /// <summary>
    /// Counts exact matches in rows fromRow up to but not including toRow. A door pixel shaded even
    /// one step away from DoorColour is not counted.
    /// </summary>
    private static int DoorPixels(FacadeImage image, int fromRow, int toRow)
    {
        (byte r, byte g, byte b) = FacadeTexture.DoorColour;
        int count = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Rgba[i] == r && image.Rgba[i + 1] == g && image.Rgba[i + 2] == b) count++;
            }
        }
        return count;
    }
}
