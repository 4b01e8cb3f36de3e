/*
 * Checks how simulated device changes show in the engine's Input class from frame to frame: key
 * edges, the mouse as finger 0, and touches with their ids. A test changes Sim, runs host.Frame
 * and reads the result. The frames build on one another, so adding or removing one shifts the
 * phases expected after it.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Input;

public sealed class InputDeviceTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static SimulatedInput Sim => InputSystem.Instance.Simulated;

    [Fact]
    public void KeysAreDownAndUpOnlyInTheFrameOfTheChange()
    {
        Sim.PressKey(Key.W);
        host.Frame();
        Assert.True(global::Engine.Input.GetKeyDown(Key.W));
        Assert.True(global::Engine.Input.GetKey(Key.W));
        host.Frame();
        Assert.False(global::Engine.Input.GetKeyDown(Key.W));
        Assert.True(global::Engine.Input.GetKey(Key.W));
        Sim.ReleaseKey(Key.W);
        host.Frame();
        Assert.True(global::Engine.Input.GetKeyUp(Key.W));
        host.Frame();
        Assert.False(global::Engine.Input.GetKeyUp(Key.W));
    }

    [Fact]
    public void TheMouseIsFingerZeroThroughItsPhases()
    {
        Sim.SetMousePosition(new Vector2(10f, 20f));
        host.Frame();
        // Moving the mouse without a button makes no touch; the finger exists from the press to
        // the frame that reports the release.
        Assert.Equal(0, global::Engine.Input.TouchCount);
        Sim.PressMouseButton(MouseButton.Left);
        host.Frame();
        AssertTouch(0, TouchPhase.Began, new Vector2(10f, 20f));
        host.Frame();
        AssertTouch(0, TouchPhase.Stationary, new Vector2(10f, 20f));
        Sim.MoveMouse(new Vector2(5f, -2f));
        host.Frame();
        // The position is the old one plus the movement: (10, 20) + (5, -2) = (15, 18).
        AssertTouch(0, TouchPhase.Moved, new Vector2(15f, 18f));
        Assert.Equal(new Vector2(5f, -2f), global::Engine.Input.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(5f, -2f), global::Engine.Input.MouseDelta);
        Sim.ReleaseMouseButton(MouseButton.Left);
        host.Frame();
        // The released finger is still counted for this one frame, at its last position, so a
        // reader can see Ended before the touch goes away.
        AssertTouch(0, TouchPhase.Ended, new Vector2(15f, 18f));
        host.Frame();
        Assert.Equal(0, global::Engine.Input.TouchCount);
        Assert.Equal(Vector2.Zero, global::Engine.Input.MouseDelta);
    }

    [Fact]
    public void SimulatedFingersKeepTheirIds()
    {
        Sim.SetTouch(3, new Vector2(100f, 100f));
        Sim.SetTouch(5, new Vector2(200f, 100f));
        host.Frame();
        Assert.Equal(2, global::Engine.Input.TouchCount);
        Sim.EndTouch(3);
        Sim.SetTouch(5, new Vector2(210f, 100f));
        host.Frame();
        Assert.Equal(2, global::Engine.Input.TouchCount);
        // Finger 5 has moved up to index 0 and the ended finger 3 follows it. An index does not
        // identify a finger across frames; FingerId does.
        Touch moved = global::Engine.Input.GetTouch(0);
        Touch ended = global::Engine.Input.GetTouch(1);
        Assert.Equal((5, TouchPhase.Moved), (moved.FingerId, moved.Phase));
        Assert.Equal((3, TouchPhase.Ended), (ended.FingerId, ended.Phase));
    }

    private static void AssertTouch(int id, TouchPhase phase, Vector2 position)
    {
        // Checked before index 0 is read, so a second touch made by the mouse fails here too.
        Assert.Equal(1, global::Engine.Input.TouchCount);
        Touch touch = global::Engine.Input.GetTouch(0);
        Assert.Equal((id, phase, position), (touch.FingerId, touch.Phase, touch.Position));
    }
}
