/*
 * Runs the fly and vehicle follow cameras behind a hero that stands, moves or turns, and checks
 * pitch, heading, distance and automatic turning. Start wires a rig, one of the two modes and its
 * configuration. The mode becomes active only when frames run, so tests that change parameters run
 * one frame first. Time then advances in fixed steps, and the camera is judged by where it ends up
 * or, for the turn, by its path on the way.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class FollowCameraModeTests : IDisposable
{
    /// <summary>
    /// Frame length in seconds. The distance test also uses it as the physics step by which the
    /// vehicle's follow point trails.
    /// </summary>
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new(false);
    private readonly NoShippedResources defaultsOnly = new();

    public void Dispose()
    {
        defaultsOnly.Dispose();
        host.Dispose();
    }

    private static (CameraRig Rig, FollowCameraMode Mode, Config Config) Start(bool fly, Vector3 heroAt)
    {
        var rig = new CameraRig(heroAt);
        FollowCameraMode mode = fly
            ? ModeFixture.Add<FlyCameraMode, FlyConfig>(rig, "Fly")
            : ModeFixture.Add<VehicleCameraMode, CarConfig>(rig, "Vehicle");
        // The manager takes up this mode at its start, so the configuration must already be on the
        // mode's object.
        rig.Manager.ActivateModeOnStart = mode;
        return (rig, mode, mode.GetComponent<Config>()!);
    }

    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 25f, -25f)]
    [InlineData(false, -10f, 10f)]
    public void AMoverStandingStillIsViewedAtTheRestPitch(bool fly, float defaultYRotation, float elevation)
    {
        (CameraRig rig, _, Config config) = Start(fly, new Vector3(0f, 0f, 5f));
        rig.Camera.Transform.Position = new Vector3(0f, 6f, 0f);
        // Parameters are changed only after this frame. Activating the fly mode rebuilds its
        // configuration, so an earlier write would be lost there.
        host.Frame(Step);
        config.SetFloat("Default", "DefaultYRotation", defaultYRotation);
        host.RunSeconds(0.5f, Step);
        // The sign flips between parameter and view: a DefaultYRotation of 25 looks 25 degrees
        // down, and -10 looks 10 degrees up. The later check shows that the pitch stays put once
        // reached.
        Assert.Equal(elevation, ModeFixture.ElevationDegrees(rig.Camera), 1);
        host.RunSeconds(3f, Step);
        Assert.Equal(elevation, ModeFixture.ElevationDegrees(rig.Camera), 1);
        Assert.Equal(0f, ModeFixture.HeadingDegrees(rig.Camera), 1);
    }

    [Theory]
    [InlineData(true, 10f, 0.5f, 2f)]
    [InlineData(false, 10f, 0.5f, 2f)]
    [InlineData(true, 5f, 0.1f, 1.5f)]
    [InlineData(false, 5f, 0.1f, 1.5f)]
    [InlineData(true, 0f, 0.5f, 1f)]
    public void SpeedPullsTheCameraBackUpToTwiceTheDistance(bool fly, float speed, float speedRollback, float factor)
    {
        (CameraRig rig, FollowCameraMode mode, Config config) = Start(fly, Vector3.Zero);
        rig.Hero.AddComponent<Mover>().Velocity = new Vector3(0f, 0f, speed);
        host.Frame(Step);
        config.SetFloat("Default", "SpeedRollback", speedRollback);
        host.RunSeconds(3f, Step);
        float distance = config.GetFloat("Distance");
        // The rows fit Distance times speed times SpeedRollback, with the product of the last two
        // capped at 1. Speed 5 with 0.1 gives 0.5, so the factor is 1.5; speed 10 with 0.5 gives
        // 5, which is capped, so the factor is 2.
        Assert.Equal(distance * (factor - 1f), mode.RollbackDistance, 2);
        // The vehicle's follow point trails the vehicle by one physics step.
        float trail = fly ? 0f : speed * Step;
        float seen = Vector3.Distance(rig.Camera.Transform.Position, rig.Hero.Transform.Position);
        // Only the upper bound includes the trail. For the vehicle at speed 10 it adds 10 × 0.02 =
        // 0.2.
        Assert.InRange(seen, distance * factor - 0.05f, distance * factor + trail + 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LookInputResetsTheTurnSpeedAndRestartsTheWait(bool fly)
    {
        (CameraRig rig, FollowCameraMode mode, Config config) = Start(fly, Vector3.Zero);
        // Travel along +x means a target heading of 90 degrees, which leaves the camera a turn
        // long enough to interrupt.
        rig.Hero.AddComponent<Mover>().Velocity = new Vector3(10f, 0f, 0f);
        VirtualInput.CreateAxis(FollowCameraMode.LookAxisX);
        host.RunSeconds(1.7f, Step);
        float minSpeed = config.GetFloat("AutoTurnMinSpeed");
        Assert.True(mode.AutoCameraVelocityTurn);
        Assert.True(mode.AutoRotSpeed > minSpeed * 2f, $"turn speed {mode.AutoRotSpeed}");

        // Even an input as small as 0.01 for one frame must drop the turn speed to its minimum and
        // start the wait again.
        VirtualInput.SetAxis(FollowCameraMode.LookAxisX, 0.01f);
        host.Frame(Step);
        VirtualInput.SetAxis(FollowCameraMode.LookAxisX, 0f);
        Assert.Equal(minSpeed, mode.AutoRotSpeed);
        float held = ModeFixture.HeadingDegrees(rig.Camera);
        // This run is shorter than the wait, so the heading must not move and the automatic turn
        // must be off.
        host.RunSeconds(0.8f, Step);
        Assert.Equal(held, ModeFixture.HeadingDegrees(rig.Camera), 2);
        Assert.False(mode.AutoCameraVelocityTurn);

        host.RunSeconds(4f, Step);
        Assert.Equal(90f, ModeFixture.HeadingDegrees(rig.Camera), 0);
    }

    [Theory]
    [InlineData(true, 30f, 10f, true)]
    [InlineData(false, 30f, 10f, true)]
    [InlineData(true, 30f, 1f, false)]
    [InlineData(false, 30f, 1f, false)]
    [InlineData(false, 10f, 10f, false)]
    public void TheTurnFollowsTravelAboveTheSpeedAndLetsGoBelowATenth(bool fly, float firstKmh, float thenKmh, bool following)
    {
        (CameraRig rig, FollowCameraMode mode, _) = Start(fly, Vector3.Zero);
        Mover mover = rig.Hero.AddComponent<Mover>();
        // Speeds are given in km/h and divided by 3.6, so 30 becomes about 8.33 units per second.
        // A turn begun at 30 survives a drop to 10 but not to 1, while 10 from the start never
        // begins one.
        mover.Velocity = new Vector3(firstKmh / 3.6f, 0f, 0f);
        host.RunSeconds(3f, Step);
        mover.Velocity = new Vector3(thenKmh / 3.6f, 0f, 0f);
        host.RunSeconds(1f, Step);
        Assert.Equal(following, mode.AutoCameraVelocityTurn);
    }

    [Theory]
    [InlineData(false, 180f, 15f)]
    [InlineData(false, 150f, 15f)]
    [InlineData(false, 90f, 25f)]
    [InlineData(true, 170f, 0f)]
    public void TheTurnToANewDirectionOfTravelGoesRoundNeverOverTheTop(bool fly, float turn, float restPitch)
    {
        // Travel along +z, then the mover goes off the given angle away (a car backing up is 180).
        (CameraRig rig, _, Config config) = Start(fly, Vector3.Zero);
        Mover mover = rig.Hero.AddComponent<Mover>();
        mover.Velocity = new Vector3(0f, fly ? -2f : 0f, 30f / 3.6f);
        host.Frame(Step);
        // Written after the first frame, when the mode is active. The fly row skips it because its
        // rest pitch is 0.
        if (!fly) config.SetFloat("Default", "DefaultYRotation", restPitch);
        host.RunSeconds(3f, Step);
        // The fly camera starts out looking down the mover's dive.
        float before = ModeFixture.ElevationDegrees(rig.Camera);
        float rad = turn * Mathf.Deg2Rad;
        mover.Velocity = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * (30f / 3.6f);
        float lowest = before;
        // The lowest pitch is sampled on every frame because a swing over the top would show only
        // midway; the final pitch would look right either way.
        for (float t = 0f; t < 6f; t += Step)
        {
            host.Frame(Step);
            lowest = MathF.Min(lowest, ModeFixture.ElevationDegrees(rig.Camera));
        }
        // The lower of the starting pitch and the rest pitch, with 5 degrees of slack below. A car
        // that rests and starts at about -25 therefore fails once it looks lower than about -30.
        float floor = MathF.Min(before, -restPitch);
        Assert.True(lowest > floor - 5f, $"the camera looked {lowest:F0} degrees down on the way round");
        Assert.Equal(-restPitch, ModeFixture.ElevationDegrees(rig.Camera), 1);
        // DeltaAngle compares headings around the circle, so 180 and -180 count as equal for the
        // car that backs up.
        Assert.Equal(0f, Mathf.DeltaAngle(turn, ModeFixture.HeadingDegrees(rig.Camera)), 1);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 7f)]
    public void OnlyTheFlyModeRebuildsItsConfigurationOnActivation(bool fly, float distanceAfterReturn)
    {
        (CameraRig rig, FollowCameraMode mode, Config config) = Start(fly, Vector3.Zero);
        host.Frame(Step);
        config.SetFloat("Default", "Distance", 7f);
        host.RunSeconds(0.2f, Step);
        // The written 7 survives while the mode is active, so any later reset must come from
        // activating it again.
        Assert.Equal(7f, config.GetFloat("Distance"));
        rig.Manager.SetMode(rig.Mode, true);
        host.RunSeconds(0.2f, Step);
        rig.Manager.SetMode(mode, true);
        host.Frame(Step);
        Assert.Equal(distanceAfterReturn, config.GetFloat("Distance"));
    }

    [Fact]
    public void AVehicleCameraWithADeadZoneMeasuresTheVehiclesOwnSpeed()
    {
        (CameraRig rig, FollowCameraMode mode, Config config) = Start(false, Vector3.Zero);
        mode.dbgRing = true;
        config.SetVector2("Default", "DeadZone", new Vector2(1f, 1.5f));
        rig.Hero.AddComponent<Mover>().Velocity = new Vector3(0f, 0f, 10f);
        host.RunSeconds(2f, Step);
        Assert.Equal(10f, mode.TargetVelocity.Length(), 1);
        Assert.Equal(10f, mode.FilteredVelocity.Length(), 1);
        // SpeedRollback keeps its default here, and speed 10 then pulls the camera back by 0.3 of
        // Distance. A wrong speed caused by the dead zone would change this figure.
        Assert.Equal(config.GetFloat("Distance") * 0.3f, mode.RollbackDistance, 2);
        GameObject ring = GameObject.Find(RingPrimitive.ObjectName)!;
        Assert.True(ring.ActiveSelf);
        // The ring's first vertex lies at the second dead-zone number, 1.5.
        Assert.Equal(1.5f, ring.GetComponent<MeshRenderer>()!.Mesh!.Vertices[0].Z, 3);
        Assert.InRange(Vector3.Distance(ring.Transform.Position - Vector3.UnitY * 2f, rig.Hero.Transform.Position), 1.5f, 3.5f);
    }
}
