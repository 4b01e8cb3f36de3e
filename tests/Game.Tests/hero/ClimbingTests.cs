/*
 * Tests climbing from its parts up to the whole move. ObstacleTests builds single blocks in a bare
 * host and asks the obstacle search, the tweener and the wall sensors directly. ClimbingTests puts
 * the hero into a yard with one obstacle or wall, presses keys, lets time run and reads the
 * animation state and the body's position. There each case must build its yard through Yard, which
 * turns the climbing abilities on and keeps the yard for Dispose.
 */
using System;
using System.Numerics;
using Content.Characters;
using Engine;
using Game.Character.CharacterController;
using Xunit;

namespace Game.Tests.hero;

public sealed class ObstacleTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The rows mark out the bands: too low at 0.4 m and too high at 3.5 m both give None, and the
    /// three kinds lie between.
    /// </summary>
    [Theory]
    [InlineData(0.4f, ObstacleType.None)]
    [InlineData(0.9f, ObstacleType.ObstacleLow)]
    [InlineData(1.2f, ObstacleType.ObstacleMedium)]
    [InlineData(2f, ObstacleType.ObstacleHigh)]
    [InlineData(2.9f, ObstacleType.ObstacleHigh)]
    [InlineData(3.5f, ObstacleType.None)]
    public void ObstaclesAreClassedByTheirHeight(float height, ObstacleType expected)
    {
        MoveFixtures.Obstacle(height, 1f);
        host.RunFrames(1);

        Obstacle found = ObstacleHelper.FindObstacle(Vector3.Zero, Vector3.UnitZ, 3f, 3f, Physics.DefaultRaycastLayers);

        Assert.Equal(expected, found.Type);
        if (expected == ObstacleType.None) return;
        Assert.Equal(height, found.WallPoint.Y, 2);
        Assert.Equal(1f, found.Distance, 2);
        // The search runs along +Z, so the face it meets points back along -Z.
        Assert.Equal(-Vector3.UnitZ, found.WallNormal);
    }

    [Theory]
    [InlineData(2.5f, ObstacleType.None)]
    [InlineData(3.1f, ObstacleType.ObstacleLow)]
    public void AnObstacleTopWithoutTwoMetresOfRoomAboveIsNotClimbed(float beamHeight, ObstacleType expected)
    {
        // The beam is 0.2 m thick and its centre lies 0.1 m above beamHeight, so beamHeight is its
        // underside. Over a top at 0.9 m that leaves 1.6 m of room in the first row, too little,
        // and 2.2 m in the second, enough.
        MoveFixtures.Block("Beam", new Vector3(0f, beamHeight + 0.1f, 1.5f), new Vector3(4f, 0.2f, 1f));
        host.RunFrames(1);

        Assert.Equal(expected, ObstacleHelper.GetType(Vector3.Zero, new Vector3(0f, 0.9f, 1.5f)));
    }

    [Fact]
    public void ASlopeIsNoObstacleFace()
    {
        GameObject ramp = MoveFixtures.Block("Ramp", new Vector3(0f, 0f, 2f), new Vector3(4f, 2f, 4f));
        // Tilted by 40 degrees, the block has no upright face towards the search, which must
        // answer None although the block lies in its path.
        ramp.Transform.Rotation = Rotation.Euler(-40f, 0f, 0f);
        host.RunFrames(1);

        Assert.Equal(ObstacleType.None, ObstacleHelper.FindObstacle(Vector3.Zero, Vector3.UnitZ, 3f, 3f, Physics.DefaultRaycastLayers).Type);
    }

    [Fact]
    public void ANewTweenOfAKindReplacesTheOneRunningOnTheTransformAndTheOtherKindRunsBeside()
    {
        var moved = new GameObject("Moved");
        int firstDone = 0, secondDone = 0;
        Tweener tweener = Tweener.Instance;
        tweener.MoveTo(moved.Transform, new Vector3(10f, 0f, 0f), 1f, () => firstDone++);
        tweener.RotateTo(moved.Transform, Rotation.Euler(0f, 90f, 0f), 0.5f, null);
        host.RunSeconds(0.2f, 0.02f);
        // This starts while both earlier tweens still run. It takes the place of the first move
        // only, so the count is 2: one move and one rotation.
        tweener.MoveTo(moved.Transform, new Vector3(0f, 0f, 5f), 0.4f, () => secondDone++);
        Assert.Equal(2, tweener.Count);

        // Long enough for the replaced move to have ended as well, had it gone on: it had 0.8 s
        // left. Its callback must stay silent, and X must be back near 0 although the first move
        // had already pushed it towards 10.
        host.RunSeconds(1.2f, 0.02f);

        Assert.Equal(0, firstDone);
        Assert.Equal(1, secondDone);
        Assert.Equal(5f, moved.Transform.Position.Z, 3);
        Assert.Equal(0f, moved.Transform.Position.X, 1);
        Assert.Equal(90f, moved.Transform.EulerAngles.Y, 1);
        Assert.Equal(0, tweener.Count);
    }

    [Fact]
    public void TheWallSensorsBridgeTenChecksWithoutAWallAndForgetItAfterHalfASecond()
    {
        GameObject wall = MoveFixtures.Block("Wall", new Vector3(0f, 2f, 1f), new Vector3(4f, 4f, 0.5f));
        var holder = new GameObject("Sensors");
        ClimbingSensors sensors = holder.AddComponent<ClimbingSensors>();
        sensors.TopPoint = Point(holder, 1.4f);
        sensors.BottomPoint = Point(holder, 0.4f);
        host.RunFrames(1);
        sensors.CheckWall(out bool held, out _);
        Assert.True(held);

        wall.Transform.Position = new Vector3(0f, 2f, 10f);
        host.RunFrames(1);
        // Each check without a wall uses up one of maxNoWallTick grace checks and still reports
        // the wall. The check after the loop is the first to report it gone.
        for (int i = 0; i < sensors.maxNoWallTick; i++)
        {
            sensors.CheckWall(out held, out _);
            Assert.True(held, $"grace check {i}");
        }
        sensors.CheckWall(out held, out _);
        Assert.False(held);

        wall.Transform.Position = new Vector3(0f, 2f, 1f);
        host.RunFrames(1);
        // Sees the wall again and so renews the memory. No check is made in the 0.6 s that follow,
        // so the miss after them can only fail through age, not through the count of grace checks.
        sensors.CheckWall(out held, out _);
        host.RunSeconds(0.6f, 0.02f);
        wall.Transform.Position = new Vector3(0f, 2f, 10f);
        host.RunFrames(1);
        sensors.CheckWall(out held, out _);
        Assert.False(held);
    }

    private static Transform Point(GameObject holder, float height)
    {
        var point = new GameObject("Point");
        // The parent comes first, because the height is then set relative to it.
        point.Transform.SetParent(holder.Transform, false);
        point.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return point.Transform;
    }
}

public sealed class ClimbingTests : IDisposable
{
    private HeroYard? yard;

    public void Dispose() => yard?.Dispose();

    /// <summary>
    /// Builds the yard with the scenery from build and enables wall climbing and the rope before
    /// any key is pressed. Dispose copes with a null field, in case the yard's construction throws.
    /// </summary>
    private HeroYard Yard(Action build)
    {
        yard = new HeroYard(null, build);
        yard.Motor.enableClimbWalls = true;
        yard.Motor.useRope = true;
        return yard;
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.3f)]
    public void AJumpInFrontOfALowOrMediumObstacleClimbsOntoIt(float height)
    {
        HeroYard y = Yard(() => MoveFixtures.Obstacle(height, 0.9f, 3f));
        y.Hold(Key.Space, 0.1f);
        Assert.Equal(AnimState.Obstacle, y.Motor.CurAnimState);

        y.Run(2f);

        Assert.Equal(AnimState.Move, y.Motor.CurAnimState);
        Assert.Equal(height, y.Body.Position.Y, 1);
        Assert.True(y.Body.Position.Z > 0.9f, $"on top: {y.Body.Position}");
        // The collider is off during a climb, so a finished climb has to have switched it on
        // again.
        Assert.True(y.Player.collider!.Enabled);
    }

    [Fact]
    public void AClimbWhoseEndEventNeverComesGivesTheColliderAndGravityBack()
    {
        HeroYard y = Yard(() => MoveFixtures.Obstacle(0.9f, 0.9f, 3f));
        // A controller without the climbing clips: the start is called by hand and the end never comes.
        y.Player.GetComponent<Animator>()!.Controller = HumanoidController.Create();
        y.Run(0.1f);
        y.Hold(Key.Space, 0.1f);
        Assert.Equal(AnimState.Obstacle, y.Motor.CurAnimState);
        y.Motor.ClimbStart();
        Assert.False(y.Player.collider!.Enabled);

        // Half a second past the limit: with no end event, only the controller's own timeout can
        // have returned the state to Move and the collider to the body.
        y.Run(AnimationController.ClimbEndTimeout + 0.5f);

        Assert.Equal(AnimState.Move, y.Motor.CurAnimState);
        Assert.True(y.Player.collider!.Enabled);
    }

    [Fact]
    public void TheRopeFliesTheHeroToAWallWhereHeClimbsToTheTopAndPullsHimselfOver()
    {
        // The wall is 6 m deep around Z 14 and 9 m high around Y 4.5, so its face stands at Z 11
        // and its top at Y 9. The later checks rest on these two numbers.
        HeroYard y = Yard(() => MoveFixtures.Block("Wall", new Vector3(0f, 4.5f, 14f), new Vector3(12f, 9f, 6f)));
        y.Run(1.5f);
        MoveFixtures.Aim(y, new Vector3(0f, 0.45f, 1f));

        y.Hold(Key.R, 0.3f);
        y.Run(1f);
        Assert.Equal(AnimState.WallClimb, y.Motor.CurAnimState);
        Assert.Equal("WallClimb", y.CameraConfig);
        // Precision 0 compares rounded whole metres: the hero hangs just before the face at Z 11.
        Assert.Equal(10.7f, y.Body.Position.Z, 0);

        y.Keys.PressKey(Key.W);
        y.Run(3f);
        y.Keys.ReleaseKey(Key.W);
        y.Run(1f);

        Assert.Equal(9f, y.Body.Position.Y, 1);
        Assert.True(y.Body.Position.Z > 11f, $"over the edge: {y.Body.Position}");
        Assert.Equal(AnimState.Move, y.Motor.CurAnimState);
        Assert.Equal(0f, y.Player.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void AJumpOffTheWallPushesAwayAlongItsNormalAndIgnoresWallsForASecond()
    {
        // At 20 m this wall is far higher than the one climbed above, so the hero still hangs on
        // its face when he jumps.
        HeroYard y = Yard(() => MoveFixtures.Block("Wall", new Vector3(0f, 10f, 14f), new Vector3(12f, 20f, 6f)));
        y.Run(1.5f);
        MoveFixtures.Aim(y, new Vector3(0f, 0.45f, 1f));
        y.Hold(Key.R, 0.3f);
        y.Run(1f);
        Assert.Equal(AnimState.WallClimb, y.Motor.CurAnimState);
        Assert.Equal(-Vector3.UnitZ, y.Motor.WallNormal);

        y.Hold(Key.Space, 0.05f);

        Assert.NotEqual(AnimState.WallClimb, y.Motor.CurAnimState);
        Assert.True(y.Motor.ClimbingSensors!.Disabled);
        // 500 N s on 75 kg: 6.7 m/s away, less the 3 m/s that pressed him into the wall.
        Assert.True(y.Body.Velocity.Z < -3f, $"away from the wall: {y.Body.Velocity}");
        // The sensors stay disabled for about a second after the jump, and 1.1 s is just past
        // that.
        y.Run(1.1f);
        Assert.False(y.Motor.ClimbingSensors.Disabled);
    }
}
