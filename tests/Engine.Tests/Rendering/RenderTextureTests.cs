using System;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class RenderTextureTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private uint nextId = 40;

    public void Dispose() => host.Dispose();

    // What the window's renderer does to a target when a camera draws into it: turn, load the picture if new, draw.
    private void CameraDraws(RenderTexture target)
    {
        target.BeginCameraDraw();
        if (!target.NativeLoaded)
        {
            target.Native = new RenderTexture2D { Texture = new Texture2D { Id = nextId++ } };
            target.NativeLoaded = true;
        }
        target.HasContent = true;
    }

    [Fact]
    public void WhileACameraDrawsEveryFrameTheUiShowsTheFrameBeforesPicture()
    {
        var target = new RenderTexture(64, 64);
        UiTexture shown = target.UiTexture;
        Assert.Equal(0u, shown.Id);

        host.Frame();
        CameraDraws(target);
        // Nothing older exists yet: the first picture itself.
        Assert.Equal(40u, shown.Id);

        host.Frame();
        CameraDraws(target);
        Assert.Equal(41u, target.Native.Texture.Id);
        Assert.Equal(40u, shown.Id);

        host.Frame();
        CameraDraws(target);
        // The two pictures take turns; reading works on the newest.
        Assert.Equal(40u, target.Native.Texture.Id);
        Assert.Equal(41u, shown.Id);

        // Two cameras into one target in one frame draw the same picture.
        CameraDraws(target);
        Assert.Equal(40u, target.Native.Texture.Id);
        Assert.Equal(41u, shown.Id);
    }

    [Fact]
    public void ACameraThatStopsDrawingLeavesItsLastPictureUp()
    {
        var target = new RenderTexture(64, 64);
        UiTexture shown = target.UiTexture;
        host.Frame();
        CameraDraws(target);
        host.Frame();
        CameraDraws(target);
        // The map camera's last draw clears the picture, then the camera is switched off.
        host.Frame();
        Assert.Equal(41u, shown.Id);
        host.Frame();
        Assert.Equal(41u, shown.Id);
    }
}
