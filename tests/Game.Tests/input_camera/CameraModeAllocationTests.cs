/*
 * Checks that a camera mode, once running, allocates no managed memory per frame while three
 * effects loop and an event zone exists. The theory builds a rig for each kind of mode through
 * AddMode, warms it up, then compares the thread's allocation counter before and after 100 frames.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
using Game.Character.Config;
using Game.Character.Modes;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class CameraModeAllocationTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new(false);
    private readonly NoShippedResources defaultsOnly = new();

    public void Dispose()
    {
        defaultsOnly.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Any name without an arm of its own, "Empty" included, gets the empty mode.
    /// </summary>
    private static CameraMode AddMode(CameraRig rig, string kind) => kind switch
    {
        "Fly" => ModeFixture.Add<FlyCameraMode, FlyConfig>(rig, kind),
        "Vehicle" => ModeFixture.Add<VehicleCameraMode, CarConfig>(rig, kind),
        "Dead" => ModeFixture.Add<DeadCameraMode, DeadConfig>(rig, kind),
        "Shop" => ModeFixture.Add<ShopCameraMode>(rig, kind),
        _ => ModeFixture.Add<EmptyCameraMode, EmptyConfig>(rig, kind),
    };

    [Theory]
    [InlineData("Fly")]
    [InlineData("Vehicle")]
    [InlineData("Dead")]
    [InlineData("Shop")]
    [InlineData("Empty")]
    public void SteadyFramesOfEachModeWithShakesPlayingAllocateNothing(string kind)
    {
        var rig = new CameraRig(Vector3.Zero);
        rig.Hero.AddComponent<Mover>().Velocity = new Vector3(8f, 0f, 3f);
        // Replaces the rig's third-person start mode, so it has to happen before the first frame.
        rig.Manager.ActivateModeOnStart = AddMode(rig, kind);
        EffectManager effects = ModeFixture.Effects();
        var zoneObject = new GameObject("Zone");
        BoxCollider box = zoneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 1f);
        box.IsTrigger = true;
        zoneObject.AddComponent<CameraEvent>().RestoreOnTimeout = true;
        host.Frame(Step);
        foreach (CameraEffect effect in new CameraEffect[] { effects.Create<SprintShake>(), effects.Create<Yes>(), effects.Create<Stomp>() })
        {
            // Looping keeps the effects playing through the warm-up and the measured frames.
            effect.Loop = true;
            effect.Play();
        }
        VirtualInput.CreateAxis("Horizontal_R");
        // These 100 warm-up frames let first-use allocations happen before the counter is read.
        host.RunSeconds(2f, Step);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The axis is nudged in frames 0, 20, 40, 60 and 80, so both steered and idle frames
            // are measured.
            VirtualInput.SetAxis("Horizontal_R", i % 20 == 0 ? 0.05f : 0f);
            host.Frame(Step);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
