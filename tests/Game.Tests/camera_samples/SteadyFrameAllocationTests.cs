/*
 * Checks that a warmed-up frame allocates no managed memory on the test's thread, once for each
 * camera mode. The rig is given constant scripted input, a held key and a steadily walking hero,
 * so the measured frames do real work. Warm-up frames run first, then three measured windows, of
 * which the smallest total must be zero.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Xunit;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.camera_samples;

public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(ModeType.RTS)]
    [InlineData(ModeType.RPG)]
    [InlineData(ModeType.Orbit)]
    [InlineData(ModeType.FPS)]
    [InlineData(ModeType.LookAt)]
    [InlineData(ModeType.Debug)]
    public void ASteadyFrameOfEachModeAllocatesNothing(ModeType mode)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 where the hero walks. He
        // covers about 2 units in the 210 walking frames, far from its edges.
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var rig = new SampleRig(mode, Vector3.Zero);
        // Set for every row, though it touches only the RPG mode's configuration.
        SampleRig.Set(SampleRig.ConfigOf<RPGConfig>(rig.RpgMode), "DeadZone", new Vector2(1f, 2f));
        rig.Scripted.Move = new Vector2(0.2f, 0.1f);
        rig.Scripted.Rotate = new Vector2(0.1f, 0.05f);
        rig.Scripted.Zoom = 0.01f;
        InputSystem.Instance.Simulated.PressKey(Key.W);
        host.RunSeconds(1f);
        var walk = new Vector3(0.01f, 0f, 0.005f);
        for (int i = 0; i < 30; i++)
        {
            rig.Hero.Transform.Position += walk;
            host.Frame();
        }
        // A per-frame allocation shows in every window; a one-off of the runtime (a late JIT tier-up) in one at most.
        long fewest = long.MaxValue;
        // Taking the minimum means one clean window is enough: totals of 800, 0 and 0 bytes pass,
        // while 24 bytes in each frame leave at least 1440 in every window and fail.
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                rig.Hero.Transform.Position += walk;
                host.Frame();
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, fewest);
    }
}
