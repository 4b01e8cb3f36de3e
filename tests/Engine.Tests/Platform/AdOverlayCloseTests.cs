/*
 * Presents an advert on a headless host and plays simulated mouse and key input at it to see which
 * gestures take it down. The overlay takes in the input during host.Frame(), so the tests place
 * the pointer or press, run a frame and only then read IsShowing. The simulated input is reached
 * through the shared InputSystem and the overlay through Runtime, both after the host field has
 * been set up.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>The full-screen advert's close button answers the pointer and keys the UI reads, a play's among them.</summary>
public sealed class AdOverlayCloseTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly HeadlessHost host = new(false);
    private readonly SimulatedInput keys;
    private readonly AdOverlaySystem overlay;

    public AdOverlayCloseTests()
    {
        keys = InputSystem.Instance.Simulated;
        keys.SetScreenSize(Width, Height);
        overlay = Runtime.GetSystem<AdOverlaySystem>();
    }

    public void Dispose() => host.Dispose();

    public enum Gesture
    {
        ClickOnClose,
        ClickBesideClose,
        Escape,
        HoverOnly,
    }

    [Theory]
    [InlineData(Gesture.ClickOnClose, true)]
    [InlineData(Gesture.Escape, true)]
    [InlineData(Gesture.ClickBesideClose, false)]
    [InlineData(Gesture.HoverOnly, false)]
    public void TheSimulatedPointerAndKeysCloseTheAdvertOnlyThroughItsCloseButtonOrEscape(Gesture gesture, bool closes)
    {
        // Null means the overlay has not called back yet, which tells an advert still open from
        // one that was skipped (false).
        bool? watched = null;
        overlay.Present("Test interstitial", false, 30f, w => watched = w);
        Rect box = AdOverlaySystem.CloseButton(Width, Height);
        Vector2 onBox = box.Center;
        // One button width left of the centre lies half a width outside the box.
        keys.SetMousePosition(gesture == Gesture.ClickBesideClose ? onBox - new Vector2(box.Width, 0f) : onBox);
        host.Frame();
        Assert.True(overlay.IsShowing);
        if (gesture == Gesture.Escape) keys.PressKey(Key.Escape);
        else if (gesture != Gesture.HoverOnly) keys.PressMouseButton(MouseButton.Left);
        host.Frame();
        Assert.Equal(!closes, overlay.IsShowing);
        Assert.Equal(closes ? false : null, watched);             // closed before the countdown ran out: skipped
    }

    [Fact]
    public void AButtonHeldSinceBeforeTheAdvertDoesNotCloseIt()
    {
        keys.PressMouseButton(MouseButton.Left);
        host.Frame();
        overlay.Present("Test interstitial", false, 30f, _ => { });
        Rect box = AdOverlaySystem.CloseButton(Width, Height);
        keys.SetMousePosition(new Vector2(box.X + 1f, box.Y + 1f));
        host.RunFrames(3);
        Assert.True(overlay.IsShowing);
        // Only a press that begins while the advert is up counts, so the button is let go for a
        // frame and pressed anew.
        keys.ReleaseMouseButton(MouseButton.Left);
        host.Frame();
        keys.PressMouseButton(MouseButton.Left);
        host.Frame();
        Assert.False(overlay.IsShowing);
    }
}
