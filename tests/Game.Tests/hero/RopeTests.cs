/*
 * Checks the hero's rope on two levels. The first class feeds plain numbers to static rules of
 * AnimationController and to RopePointsMaker, so its tests build no yard. The second sets up a
 * HeroYard with a wall and a far terrain slab for each test, aims, holds R through simulated input
 * and steps time. It then reads the motor's RopeState, the rope's flags, the camera and whatever
 * was pulled. The order aim, press, wait, assert matters, because a shot passes through a starting
 * state before it flies or drags.
 */
using System;
using System.Numerics;
using Content;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Ropes;
using Xunit;

namespace Game.Tests.hero;

public sealed class RopeRuleTests
{
    /// <summary>
    /// The rows fit the reach divided by the horizontal share of the direction, held at five times
    /// the reach. With up at 0.8660254 that share is sqrt(1 - 0.75) = 0.5, so 100 becomes 200.
    /// Straight up or down the share is 0 and the quotient has no finite value, which is why the
    /// bound of 500 is needed.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.8660254f, 200f)]
    [InlineData(-0.8660254f, 200f)]
    [InlineData(1f, 500f)]
    [InlineData(-1f, 500f)]
    public void TheAimRayKeepsItsHorizontalReachAndIsBoundedStraightUpOrDown(float up, float length)
    {
        Assert.Equal(length, AnimationController.RopeRayLength(100f, up), 1);
    }

    /// <summary>
    /// The rows fit 24 - (distance - 50)² / 100 with a floor of 0. At 10 that is 24 - 16 = 8; at
    /// 100 it is 24 - 25 = -1, which must come out as 0, since a negative pull would push the
    /// object away.
    /// </summary>
    [Theory]
    [InlineData(10f, 8f)]
    [InlineData(50f, 24f)]
    [InlineData(90f, 8f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 0f)]
    public void TheDragPullIsStrongestAtFiftyMetresAndNeverPushesAway(float distance, float pull)
    {
        Assert.Equal(pull, AnimationController.ForceScale(distance), 3);
    }

    private const int Wall = GameLayers.SimpleStaticObject;
    private const int Drag = GameLayers.SmallDynamic;
    private const int Stop = GameLayers.Terrain;
    private const int Masks = 1 << Wall;
    /// <summary>
    /// Wall is in this mask as well as in Masks, so a wall hit that may not become a flight can
    /// still be a drag. Drag is absent from Masks, and its rows below give a drag or a pass but no
    /// flight.
    /// </summary>
    private const int DragMask = (1 << Drag) | (1 << Wall);
    private const int StopMask = 1 << Stop;

    /// <summary>
    /// Read the rows against the fourth, a plain wall hit at 5 m that gives Fly. The player tag or
    /// a distance of 0.5 turns it into a skip; an upward normal of 0.9, super flying or climbing
    /// switched off turns it into a drag. On the Drag layer, wall climbing or gliding makes the hit
    /// one to pass over.
    /// </summary>
    [Theory]
    [InlineData(Stop, false, 5f, 0f, false, true, false, false, RopeHitKind.Stop)]
    [InlineData(Wall, true, 5f, 0f, false, true, false, false, RopeHitKind.Skip)]
    [InlineData(Wall, false, 0.5f, 0f, false, true, false, false, RopeHitKind.Skip)]
    [InlineData(Wall, false, 5f, 0f, false, true, false, false, RopeHitKind.Fly)]
    [InlineData(Wall, false, 5f, 0.9f, false, true, false, false, RopeHitKind.Drag)]
    [InlineData(Wall, false, 5f, 0f, true, true, false, false, RopeHitKind.Drag)]
    [InlineData(Wall, false, 5f, 0f, false, false, false, false, RopeHitKind.Drag)]
    [InlineData(Drag, false, 5f, 0f, false, true, false, false, RopeHitKind.Drag)]
    [InlineData(Drag, false, 5f, 0f, false, true, true, false, RopeHitKind.Pass)]
    [InlineData(Drag, false, 5f, 0f, false, true, false, true, RopeHitKind.Pass)]
    public void HitsAreStopsSkipsFlightsDragsOrPassedOver(int layer, bool taggedPlayer, float distance, float normalUp, bool superFlying,
        bool climbWalls, bool wallClimbing, bool gliding, RopeHitKind kind)
    {
        // Builds a unit normal that leans up by normalUp and otherwise faces -Z: for 0.9 the Z
        // part is -sqrt(1 - 0.81), about -0.436. A normalUp outside -1 to 1 would make the root
        // NaN.
        Vector3 normal = Vector3.Normalize(new Vector3(0f, normalUp, -MathF.Sqrt(1f - normalUp * normalUp)));
        Assert.Equal(kind, AnimationController.ClassifyHit(layer, taggedPlayer, distance, normal, Masks, DragMask, StopMask, superFlying,
            climbWalls, 0.5f, wallClimbing, gliding));
    }

    /// <summary>
    /// The counts fit ten points per metre plus two: 0.5 m gives 5 + 2 = 7 and 5 m gives 50 + 2 =
    /// 52. At 60 m the wound part stops at 20 m, so the count is 200 + 2 = 202 and the last point
    /// jumps to the target.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 7)]
    [InlineData(5f, 52)]
    [InlineData(60f, 202)]
    public void TheSpiralWindsOutToTwentyMetresThenRunsStraightToTheTarget(float distance, int points)
    {
        var maker = new RopePointsMaker(Rope.PhiSpeed, Rope.MaxRadius, Rope.MaxLength, Rope.Step);

        ReadOnlySpan<Vector3> spiral = maker.CreateCurve(distance);

        Assert.Equal(points, spiral.Length);
        Assert.Equal(Vector3.Zero, spiral[0]);
        Assert.Equal(new Vector3(0f, 0f, distance), spiral[^1]);
        Assert.True(new Vector2(spiral[1].X, spiral[1].Y).Length() <= Rope.MaxRadius + 1e-4f);
        // The maker is handed no curve here, just an output buffer, so CreateCurve has to run
        // first and the buffer takes its length. At 1 the straightening is complete, and X and Y
        // must be 0 at each returned point.
        var straight = new Vector3[spiral.Length];
        ReadOnlySpan<Vector3> done = maker.straighteningPoints(1f, straight);
        for (int i = 0; i < done.Length; i++) Assert.Equal(0f, new Vector2(done[i].X, done[i].Y).Length(), 5);
    }
}

public sealed class RopeTests : IDisposable
{
    private readonly HeroYard yard;

    public RopeTests()
    {
        yard = new HeroYard(null, () =>
        {
            // The near face of the wall is at z = 15 - 3 = 12 and it rises from y = 0 to 20. The
            // other block lies on the -X side with its top at y = 0, on the Terrain layer that the
            // rule table treats as a stop.
            MoveFixtures.Block("Wall", new Vector3(0f, 10f, 15f), new Vector3(12f, 20f, 6f));
            MoveFixtures.Block("Ground beyond", new Vector3(-30f, -0.5f, 0f), new Vector3(20f, 1f, 20f), GameLayers.Terrain);
        });
        // A wall shot needs climbing switched on to become a flight; the rule table turns the same
        // hit into a drag without it.
        yard.Motor.enableClimbWalls = true;
        yard.Motor.useRope = true;
        yard.Run(1.5f);
    }

    public void Dispose() => yard.Dispose();

    private AnimationController Motor => yard.Motor;

    [Fact]
    public void AShotAtAWallFliesTheHeroThereAndLeavesHimClimbingFacingIt()
    {
        // Followed from the origin, this slope meets the wall 0.45 * 12 = 5.4 m higher up, far
        // below its top at 20.
        MoveFixtures.Aim(yard, new Vector3(0f, 0.45f, 1f));

        yard.Hold(Key.R, 0.1f);
        Assert.True(Motor.IsRopeFlying);
        Assert.Equal(RopeShootState.FlyStarting, Motor.RopeState);
        Assert.True(Motor.Rope!.RopeEnabled);
        yard.Run(0.5f);
        Assert.Equal(RopeShootState.Flying, Motor.RopeState);
        Assert.Equal(Game.Character.Modes.Type.Fly, yard.Cameras.GetCurrentCameraMode()!.Type);
        yard.Run(1.5f);

        Assert.Equal(AnimState.WallClimb, Motor.CurAnimState);
        Assert.False(Motor.IsRopeFlying);
        Assert.False(Motor.Rope.RopeEnabled);
        // Precision 0 rounds both sides to whole metres, so anything from about 11.5 to 12.5
        // passes. The expected 11.7 is 0.3 m in front of the wall face at z = 12.
        Assert.Equal(11.7f, yard.Body.Position.Z, 0);
        Assert.Equal(0f, yard.Player.Transform.EulerAngles.Y, 0);
        // Climbing uses the third-person mode again and differs by its config name, so the mode
        // type alone would not prove the right camera.
        Assert.Equal(Game.Character.Modes.Type.ThirdPerson, yard.Cameras.GetCurrentCameraMode()!.Type);
        Assert.Equal("WallClimb", yard.CameraConfig);
    }

    [Fact]
    public void JumpingDuringAFlightCancelsItUprightAlongTheTravel()
    {
        MoveFixtures.Aim(yard, new Vector3(0f, 0.45f, 1f));
        yard.Hold(Key.R, 0.1f);
        // The cancel needs a hero in mid-flight: 0.1 + 0.6 s is past FlyStarting and ahead of the
        // arrival, which the wall test sees by 2.1 s.
        yard.Run(0.6f);
        Assert.Equal(RopeShootState.Flying, Motor.RopeState);

        yard.Hold(Key.Space, 0.05f);

        Assert.Equal(RopeShootState.Default, Motor.RopeState);
        Assert.False(Motor.IsRopeFlying);
        Assert.False(Motor.Rope!.RopeEnabled);
        Vector3 angles = yard.Player.Transform.EulerAngles;
        Assert.Equal(0f, angles.X, 1);
        Assert.Equal(0f, angles.Z, 1);
    }

    [Fact]
    public void AShotAtNothingIsAMissThatDrawsTheRopeAndEndsAtOnce()
    {
        MoveFixtures.Aim(yard, new Vector3(0f, 1f, -1f));

        yard.Hold(Key.R, 0.1f);

        Assert.False(Motor.IsRopeFlying);
        // The state is back at Default while the rope is still drawn, so RopeState does not tell
        // whether the rope is visible. RopeEnabled does, and it must drop within the next second.
        Assert.Equal(RopeShootState.Default, Motor.RopeState);
        Assert.True(Motor.Rope!.FailShoot);
        Assert.True(Motor.Rope.RopeEnabled);
        yard.Run(1f);
        Assert.False(Motor.Rope.RopeEnabled);
    }

    [Fact]
    public void AStopLayerInFrontMakesAMissAndASecondShotWithinTheCoolDownIsIgnored()
    {
        MoveFixtures.Aim(yard, new Vector3(-1f, -0.3f, 0f));
        yard.Hold(Key.R, 0.1f);
        Assert.True(Motor.Rope!.FailShoot);

        // This aim leads to a flight in the wall test, so the refusal here comes from the
        // cool-down, which a miss starts too. It outlasts the short gap after the first shot and
        // is over one second later.
        MoveFixtures.Aim(yard, new Vector3(0f, 0.45f, 1f));
        yard.Hold(Key.R, 0.1f);
        Assert.False(Motor.IsRopeFlying);
        yard.Run(1f);
        yard.Hold(Key.R, 0.1f);
        Assert.True(Motor.IsRopeFlying);
    }

    [Fact]
    public void APulledCrateFliesTowardsTheHeroAndUp()
    {
        Rigidbody crate = MoveFixtures.Crate(new Vector3(0f, 0.5f, 10f));
        // Lets the crate settle, so that the speeds measured below stem from the pull and not from
        // its drop.
        yard.Run(0.5f);
        MoveFixtures.Aim(yard, new Vector3(0f, -0.125f, 1f));

        yard.Hold(Key.R, 0.1f);
        Assert.Equal(RopeShootState.DragStarting, Motor.RopeState);
        // The pull follows the shot by dragDelay. Taking the motor's own value keeps the wait
        // right when the delay is tuned, and the 0.05 s margin is short enough that gravity has
        // barely slowed the crate's rise.
        yard.Run(Motor.dragDelay + 0.05f);

        Assert.Equal(RopeShootState.Default, Motor.RopeState);
        Assert.False(Motor.IsRopeFlying);
        Assert.True(crate.Velocity.Z < -20f, $"towards the hero: {crate.Velocity}");
        Assert.True(crate.Velocity.Y > 10f, $"and up: {crate.Velocity}");
    }

    /// <summary>
    /// Remembers who activated it, so the test can compare the activator with the hero by identity.
    /// </summary>
    private sealed class Lever : Component, IRopeActivable
    {
        public GameObject? PulledBy;

        public void Activate(GameObject activator) => PulledBy = activator;
    }

    [Fact]
    public void AnObjectThatReactsToTheRopeIsActivatedByTheHero()
    {
        GameObject lever = MoveFixtures.Block("Lever", new Vector3(0f, 1f, 8f), new Vector3(1f, 2f, 1f), GameLayers.SmallDynamic);
        Lever hook = lever.AddComponent<Lever>();
        yard.Run(0.1f);
        MoveFixtures.Aim(yard, new Vector3(0f, -0.05f, 1f));

        yard.Hold(Key.R, 0.1f);
        yard.Run(Motor.dragDelay + 0.05f);

        Assert.Same(yard.Player.GameObject, hook.PulledBy);
    }

    [Fact]
    public void TheRopeButtonsComeBackOnlyAfterHalfASecondOfSteps()
    {
        var button = new GameObject("RopeButton");
        // The button starts hidden, and the 1.5 s already run in the constructor must not count
        // towards its return. After 0.4 s it is still hidden and after 0.6 s it is back, which
        // brackets the half second without resting on an exact frame.
        button.SetActive(false);
        Motor.ShootRopeButtons = new[] { button };

        yard.Run(0.4f);
        Assert.False(button.ActiveSelf);
        yard.Run(0.2f);
        Assert.True(button.ActiveSelf);
    }
}
