using System;
using System.Numerics;
using Engine;
using Game.Map;
using Xunit;

namespace Game.Tests.world.Map;

/// <summary>The full map's pinch: two fingers on the map drive its zoom axis.</summary>
public sealed class ZoomPinchTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    // Finger positions before and after one frame (x of two fingers on one line), whether the map is pressed:
    // the axis reads how much nearer they came, so pinching in zooms out.
    [Theory]
    [InlineData(100f, 300f, 120f, 280f, true, 40f)]
    [InlineData(100f, 300f, 80f, 330f, true, -50f)]
    [InlineData(100f, 300f, 120f, 280f, false, 0f)]
    public void TwoFingersOnTheMapPinchTheZoomAxis(float a0, float b0, float a1, float b1, bool pressed, float axis)
    {
        ZoomPinch pinch = new GameObject("Pad").AddComponent<ZoomPinch>();
        SimulatedInput sim = InputSystem.Instance.Simulated;
        sim.SetTouch(1, new Vector2(a0, 200f));
        sim.SetTouch(2, new Vector2(b0, 200f));
        host.Frame();
        if (pressed) pinch.Press();
        sim.SetTouch(1, new Vector2(a1, 200f));
        sim.SetTouch(2, new Vector2(b1, 200f));
        host.Frame();
        Assert.Equal(axis, VirtualInput.GetAxis(MiniMap.ZoomAxis), 3);

        // A lifted finger counts for the frame it ends in; after that one finger alone zooms nothing.
        sim.EndTouch(2);
        host.Frame();
        sim.SetTouch(1, new Vector2(a1 + 30f, 200f));
        host.Frame();
        Assert.Equal(0f, VirtualInput.GetAxis(MiniMap.ZoomAxis));
    }

    [Fact]
    public void TheAxisIsGoneOnceThePinchIsDisabled()
    {
        ZoomPinch pinch = new GameObject("Pad").AddComponent<ZoomPinch>();
        host.Frame();
        Assert.True(VirtualInput.AxisExists(MiniMap.ZoomAxis));
        pinch.Enabled = false;
        Assert.False(VirtualInput.AxisExists(MiniMap.ZoomAxis));
    }
}
