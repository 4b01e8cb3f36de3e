/*
 * Drives the free-fly camera with simulated keys and whole host frames, then reads its transform
 * back. The constructor adds the component and runs one frame before each test, and xunit builds a
 * new instance for each case, so every case begins at rest and not flying. Keys stay down until
 * released, which the tests use to hold a movement key across several frames.
 */
using System;
using System.Numerics;
using Content.City;
using Engine;
using Xunit;

namespace Game.Tests.City;

public sealed class FreeFlyCameraTests : IDisposable
{
    /// <summary>
    /// Time step given to each host frame; the expected movement and turn are a speed times this.
    /// </summary>
    private const float Frame = 0.1f;
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before the GameObject below
    /// is made.
    /// </summary>
    private readonly HeadlessHost host = new(false);
    private readonly GameObject camera = new("Camera");
    private readonly FreeFlyCamera fly;

    public FreeFlyCameraTests()
    {
        fly = camera.AddComponent<FreeFlyCamera>();
        host.Frame(Frame);
    }

    public void Dispose() => host.Dispose();

    private static SimulatedInput Sim => InputSystem.Instance.Simulated;

    [Theory]
    [InlineData(Key.W, 0f, 0f, 1f)]
    [InlineData(Key.S, 0f, 0f, -1f)]
    [InlineData(Key.D, 1f, 0f, 0f)]
    [InlineData(Key.A, -1f, 0f, 0f)]
    [InlineData(Key.E, 0f, 1f, 0f)]
    [InlineData(Key.Q, 0f, -1f, 0f)]
    public void FliesAlongItsViewOnlyAfterTheToggleKey(Key key, float x, float y, float z)
    {
        // The key is not released in this test: it must do nothing now and move the camera once
        // flying is on.
        Sim.PressKey(key);
        host.Frame(Frame);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);

        Toggle();
        Assert.True(fly.Flying);
        // Read after the toggle, because the toggle's own frame may already have moved the camera.
        Vector3 before = camera.Transform.Position;
        host.Frame(Frame);
        Vector3 step = camera.Transform.Position - before;
        Assert.True(Vector3.Distance(step, new Vector3(x, y, z) * (FreeFlyCamera.Speed * Frame)) < 1e-3f, $"Moved {step}.");

        Sim.PressKey(Key.LeftShift);
        before = camera.Transform.Position;
        host.Frame(Frame);
        // The movement key is still held along with shift. Only the length is compared, as the
        // direction was checked above.
        Assert.Equal(FreeFlyCamera.Speed * FreeFlyCamera.FastFactor * Frame, Vector3.Distance(before, camera.Transform.Position), 3);
    }

    [Fact]
    public void ArrowKeysTurnAndTheToggleKeyStopsIt()
    {
        Toggle();
        Sim.PressKey(Key.Right);
        host.Frame(Frame);
        Sim.ReleaseKey(Key.Right);
        Assert.Equal(FreeFlyCamera.KeyTurnSpeed * Frame, camera.Transform.EulerAngles.Y, 2);
        Sim.PressKey(Key.Up);
        // Thirty frames are 3 seconds of turning. A forward Y above 0.99 is within about 8 degrees
        // of straight up, so the pitch must stop there and not roll over.
        for (int i = 0; i < 30; i++) host.Frame(Frame);
        Sim.ReleaseKey(Key.Up);
        Assert.True(camera.Transform.Forward.Y > 0.99f, $"Looking {camera.Transform.Forward} after turning up for long.");

        Toggle();
        Assert.False(fly.Flying);
        Sim.PressKey(Key.W);
        Vector3 before = camera.Transform.Position;
        host.Frame(Frame);
        Assert.Equal(before, camera.Transform.Position);
    }

    /// <summary>
    /// Holds the key for exactly one frame. Other keys held at the time act in that frame too.
    /// </summary>
    private void Toggle()
    {
        Sim.PressKey(FreeFlyCamera.ToggleKey);
        host.Frame(Frame);
        Sim.ReleaseKey(FreeFlyCamera.ToggleKey);
    }
}
