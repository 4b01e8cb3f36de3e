/*
 * Tests the hero's two ways of staying in the air. FlightRuleTests checks the pitch limit near the
 * ground. FlightTests takes off with a key in a yard with a tower and reads speed, camera and
 * animation state while keys are held or released. GlideTests drops the hero from a height, where
 * gliding must begin by itself from fall speed and free height and end on landing.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Xunit;

namespace Game.Tests.hero;

public sealed class FlightRuleTests
{
    /// <summary>
    /// Pitch comes as 0 to 360 degrees, and values above 180 mean a raised nose: 350 becomes -10
    /// and passes. A dive is cut to the given 5 degrees, so 30 becomes 5 while 3 stays.
    /// </summary>
    [Theory]
    [InlineData(30f, 5f)]
    [InlineData(3f, 3f)]
    [InlineData(350f, -10f)]
    [InlineData(185f, -175f)]
    public void NearTheGroundTheNoseMayRiseButNotDive(float pitch, float limited)
    {
        Assert.Equal(limited, AnimationController.LimitPitchNearGround(pitch, 5f), 3);
    }
}

public sealed class FlightTests : IDisposable
{
    private readonly HeroYard yard;

    public FlightTests()
    {
        // The tower is 4 m thick around Z 40, so its near face stands at Z 38. The yard has to
        // exist before the next line, because Motor reads it.
        yard = new HeroYard(null, () => MoveFixtures.Block("Tower", new Vector3(0f, 15f, 40f), new Vector3(20f, 30f, 4f)));
        Motor.useSuperFly = true;
        yard.Run(1.5f);
    }

    public void Dispose() => yard.Dispose();

    private AnimationController Motor => yard.Motor;

    /// <summary>
    /// The key toggles flight, so a second call in the air ends it.
    /// </summary>
    private void TakeOff()
    {
        yard.Hold(Key.F, 0.1f);
        yard.Run(0.3f);
    }

    /// <summary>
    /// Five points raise every speed by half, 10 % a point: 10 to 15, 5 to 7.5 and 30 to 45.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 5f, 30f)]
    [InlineData(5, 15f, 7.5f, 45f)]
    public void FlightSpeedsFollowTheHerosStat(int level, float forward, float sideways, float sprint)
    {
        foreach (StatsMas entry in yard.Player.stats.upgradeValues)
        {
            if (entry.stat == StatsList.SuperFlySpeedMult) entry.SpentPoints = level;
        }
        // The points are written straight into the stat entries, so the motor must be told to work
        // out its speeds again.
        Motor.UpdatePlayerStats();

        Assert.Equal(forward, Motor.superFlySpeed, 3);
        Assert.Equal(sideways, Motor.superFlyBackwardsSpeed, 3);
        Assert.Equal(sideways, Motor.superFlyStrafeSpeed, 3);
        Assert.Equal(sprint, Motor.superFlySprintSpeed, 3);
    }

    [Fact]
    public void TakingOffTurnsGravityOffShowsTheJetPackAndPicksTheFlightCamera()
    {
        int starts = 0, stops = 0;
        Motor.StartSuperFlyEvent += () => starts++;
        Motor.StopSuperFlyEvent += () => stops++;

        TakeOff();

        Assert.True(yard.Player.IsFlying);
        Assert.True(Motor.IsSuperFlying);
        Assert.Equal(AnimState.Fly, Motor.CurAnimState);
        Assert.False(yard.Body.UseGravity);
        Assert.True(Motor.JetPackModel!.ActiveSelf);
        Assert.Equal("SuperFly", yard.CameraConfig);
        Assert.Equal(1, starts);

        // Here the same key press lands the hero, and the stop event must come once.
        TakeOff();

        Assert.False(Motor.IsSuperFlying);
        Assert.False(Motor.JetPackModel.ActiveSelf);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void FlyingForwardFollowsTheViewAndLettingGoDriftsOnTheDrag()
    {
        TakeOff();
        MoveFixtures.Aim(yard, new Vector3(0f, 0.5f, 1f));
        yard.Keys.PressKey(Key.W);
        yard.Run(1f);
        Vector3 flying = yard.Body.Velocity;
        Assert.True(flying.Y > 2f && flying.Z > 5f, $"up along the view: {flying}");
        Assert.Equal(Motor.superFlySpeed * Motor.moveToSprintMultiplier, flying.Length(), 0);

        yard.Keys.ReleaseKey(Key.W);
        // The first 0.2 s after the release are left out, so the ratio below covers only the 0.3 s
        // of free drift.
        yard.Run(0.2f);
        Vector3 early = yard.Body.Velocity;
        yard.Run(0.3f);

        // Gravity off and drag 1: the same heading, slowing by e^-0.3 over the 0.3 s.
        Vector3 late = yard.Body.Velocity;
        Assert.Equal(MathF.Exp(-0.3f), late.Length() / early.Length(), 1);
        // A dot product of unit vectors above 0.99 allows a turn of about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(late), Vector3.Normalize(flying)) > 0.99f, $"drifting: {late}");
    }

    [Fact]
    public void TheSprintFliesLyingAlongTheBodyAtSprintSpeed()
    {
        TakeOff();
        MoveFixtures.Aim(yard, new Vector3(0f, 0.3f, 1f));
        yard.Keys.PressKey(Key.LeftShift);
        yard.Run(0.6f);

        Assert.Equal(Player.MoveState.FlySprint, yard.Player.CurrentMoveState);
        Assert.Equal("SuperFlySprint", yard.CameraConfig);
        // Direction 2 is the Z axis: the capsule lies along the body instead of standing upright.
        Assert.Equal(2, yard.Player.GetComponent<CapsuleCollider>()!.Direction);
        Assert.True(yard.Body.Velocity.Length() > 0.8f * Motor.superFlySprintSpeed, $"sprint: {yard.Body.Velocity}");
    }

    [Fact]
    public void FlyingIntoAWallSlidesAlongItWithTheNearWallsCamera()
    {
        TakeOff();
        // This is 8 m before the tower's face and 10 m up, well below its 30 m top. The view then
        // points mostly at the wall and a little to the side, so a slide keeps X speed and loses Z
        // speed.
        yard.Teleport(new Vector3(0f, 10f, 30f));
        MoveFixtures.Aim(yard, new Vector3(0.3f, 0f, 1f));
        yard.Keys.PressKey(Key.W);
        yard.Run(1.5f);

        Assert.True(Motor.FlyNearWalls);
        Assert.Equal("SuperFlyNearWalls", yard.CameraConfig);
        Vector3 v = yard.Body.Velocity;
        Assert.True(v.X > 2f && MathF.Abs(v.Z) < 1f, $"along the wall: {v}");
    }

    [Fact]
    public void SteadyFlightAllocatesNothing()
    {
        TakeOff();
        yard.Keys.PressKey(Key.W);
        // The first second lets one-time allocations happen before the count starts. The counter
        // covers the current thread only, which is the one that runs the yard.
        yard.Run(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        yard.Run(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public sealed class GlideTests : IDisposable
{
    private readonly HeroYard yard = new(null, () => HeroYard.AddRoof());

    public void Dispose() => yard.Dispose();

    [Theory]
    [InlineData(60f, true)]
    [InlineData(HeroYard.RoofHeight + 4f, false)]
    public void AFastFallGlidesOnlyWithFreeHeightBelow(float height, bool glides)
    {
        // The gliding case has 60 m of air beside the roof. The other starts 4 m above the roof,
        // too little free height even for the same fall speed of 12 m/s.
        Vector3 over = glides ? new Vector3(-20f, height, 0f) : HeroYard.RoofCentre + new Vector3(0f, 4f, 0f);
        yard.Teleport(over);
        yard.Run(0.05f);
        yard.Body.Velocity = new Vector3(0f, -12f, 0f);
        yard.Run(0.1f);

        Assert.Equal(glides, yard.Motor.IsGliding);
        if (!glides) return;
        Vector3 v = yard.Body.Velocity;
        Assert.True(v.Z > 3f, $"carried forward: {v}");
        Assert.True(v.Y < -10f, $"still falling: {v}");
    }

    [Fact]
    public void AFallSlowerThanTheGlideSpeedNeverGlidesAndLandingEndsAGlide()
    {
        // A glide still ends in a hard landing: the hero is spared it here.
        yard.Player.Immortal = true;
        yard.Teleport(new Vector3(-20f, 60f, 0f));
        // With gravity near 9.8 m/s², 0.3 s gives a fall of about 3 m/s and the 1.3 s reached
        // below about 13 m/s, one on each side of the glide speed.
        yard.Run(0.3f);
        Assert.False(yard.Motor.IsGliding);
        yard.Run(1f);
        Assert.True(yard.Motor.IsGliding);
        Assert.Equal(Game.Character.Modes.Type.Fly, yard.Cameras.GetCurrentCameraMode()!.Type);

        // Long enough to fall the rest of the 60 m, so the glide has ended on the ground and the
        // walking camera is back.
        yard.Run(6f);

        Assert.False(yard.Motor.IsGliding);
        Assert.True(yard.Motor.AnimOnGround);
        Assert.Equal(Game.Character.Modes.Type.ThirdPerson, yard.Cameras.GetCurrentCameraMode()!.Type);
    }
}
