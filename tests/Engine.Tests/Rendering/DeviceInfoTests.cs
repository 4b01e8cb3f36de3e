/*
 * Checks what DeviceInfo reports without a window, that values set by hand last until a new host
 * starts, and that impossible values are refused. DeviceInfo is static, so each test creates a
 * host to begin from the defaults.
 */
using System;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void HeadlessFactsAreStandInsOrTheMachines()
    {
        Assert.Equal(DeviceInfo.DefaultDpi, DeviceInfo.Dpi);
        Assert.Equal((RenderSystem.HeadlessScreenWidth, RenderSystem.HeadlessScreenHeight), (DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight));
        Assert.True(DeviceInfo.SystemMemoryMB > 0);
        Assert.Equal(Environment.ProcessorCount, DeviceInfo.ProcessorCount);
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.ProcessorType));
        // With no graphics device the name is a fixed word and the memory is -1, so a caller must
        // not take that number as a size.
        Assert.Equal("unknown", DeviceInfo.GraphicsDeviceName);
        Assert.Equal(-1, DeviceInfo.GraphicsMemoryMB);
    }

    [Fact]
    public void SetValuesHoldUntilTheRuntimeResets()
    {
        DeviceInfo.Dpi = 320f;
        DeviceInfo.SetScreenSize(1080, 1920);
        Assert.Equal(320f, DeviceInfo.Dpi);
        Assert.Equal(1920, DeviceInfo.ScreenHeight);
        // Starting a second host resets the static values while the first is still open. It is
        // disposed at the end of the method, before the class disposes its own.
        using var fresh = new HeadlessHost(false);
        Assert.Equal(DeviceInfo.DefaultDpi, DeviceInfo.Dpi);
        Assert.Equal(RenderSystem.HeadlessScreenHeight, DeviceInfo.ScreenHeight);
    }

    /// <summary>
    /// One bad side is enough for a refusal, whether zero or negative and whichever side it is.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, -1)]
    public void BadScreenSizesAreRefused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => DeviceInfo.SetScreenSize(width, height));

    /// <summary>
    /// The limit itself is tested: a dpi of 0 would make any division by it meaningless.
    /// </summary>
    [Fact]
    public void BadDpiIsRefused() => Assert.Throws<ArgumentOutOfRangeException>(() => DeviceInfo.Dpi = 0f);
}
