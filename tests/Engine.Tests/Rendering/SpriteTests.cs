/*
 * Checks how sprites cut regions from a texture and how bad regions or pixel data are refused. The
 * tests need no HeadlessHost, as the textures come from byte arrays in memory.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class SpriteTests
{
    private static Texture Atlas() => Texture.FromPixels(64, 32, new byte[64 * 32 * 4], "Atlas");

    [Fact]
    public void GridCellsCutTheAtlasFromTheTopLeft()
    {
        // Four columns by two rows make 16-pixel cells; column 3, row 1 starts at (48, 16), and 16
        // pixels per unit make it one unit square.
        Sprite cell = Sprite.FromGrid(Atlas(), 4, 2, 3, 1, pixelsPerUnit: 16f);
        Assert.Equal(new Rect(48f, 16f, 16f, 16f), cell.Region);
        Assert.Equal(new Vector2(1f, 1f), cell.Size);
    }

    /// <summary>
    /// The rows break one limit each: a negative start, 60 + 10 past the width of 64, 30 + 10 past
    /// the height of 32, and a zero width.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 10f, 10f)]
    [InlineData(60f, 0f, 10f, 10f)]
    [InlineData(0f, 30f, 10f, 10f)]
    [InlineData(0f, 0f, 0f, 10f)]
    public void RegionsOutsideTheTextureAreRefused(float x, float y, float w, float h)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(Atlas(), new Rect(x, y, w, h), new Vector2(0.5f, 0.5f)));
        Assert.Contains("Atlas", error.Message);
    }

    [Fact]
    public void PixelDataMustMatchTheSize()
    {
        // Four bytes a pixel make 4 x 4 x 4 = 64.
        var error = Assert.Throws<ArgumentException>(() => Texture.FromPixels(4, 4, new byte[10], "Small"));
        Assert.Contains("64 bytes", error.Message);
    }
}
