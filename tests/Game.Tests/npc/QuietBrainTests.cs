/*
 * Puts quiet people into a small test world and checks how the simple controller and the
 * pedestrian controller move them. Each test spawns its person through the shared yard, gives it a
 * move point, a hit or a route, and then reads the controller's public state, in most cases after
 * yard.Run has let time pass. The walker tests first join road points and hand them to a traffic
 * manager, then start a route over them. xUnit makes a new instance for each case, so no person or
 * road carries over in the fields.
 */
using System;
using System.Numerics;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.Tests.world;
using Game.Traffic;
using Xunit;

namespace Game.Tests.npc;

public sealed class QuietBrainTests : IDisposable
{
    private readonly PeopleYard yard = new();
    private readonly LogCollector log = new();

    public void Dispose()
    {
        log.Dispose();
        yard.Dispose();
    }

    /// <summary>
    /// Spawns a shopper and swaps its controller for the simple one. The cast fails at once on
    /// another kind of controller, but a null would pass it and only show at the caller's first
    /// use.
    /// </summary>
    private SimpleHumanoidController Idle(Vector3 position, float heading = 0f)
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, position, heading);
        npc.ChangeController(BaseNPC.NPCControllerType.Simple, out BaseControllerNPC? brain);
        return (SimpleHumanoidController)brain!;
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.05f, true)]
    public void AnIdlePersonWalksOnlyToAPointFartherThanItsStoppingDistance(float distance, bool walks)
    {
        SimpleHumanoidController brain = Idle(Vector3.Zero);
        // The position is read after this settling time, because the two cases differ by only 0.05
        // and any drift would blur them.
        yard.Run(0.5f);
        Transform body = brain.CurrentControlledNpc!.Transform;
        brain.SetMovePoint(body.Position + body.Forward * distance);
        // Kept very short, so the check sees the decision itself and not the result of a walk.
        yard.Run(0.02f);
        Assert.Equal(walks, brain.IsMoving);
        Assert.Equal(walks, brain.CurrentControlledNpc!.NPCAnimator!.GetBool(SimpleHumanoidController.WalkParameter));
    }

    [Fact]
    public void AnIdlePersonTurnsOnlyAboutTheVerticalTowardsAPointAboveIt()
    {
        SimpleHumanoidController brain = Idle(Vector3.Zero);
        // Following the slope would give a forward Y of about 0.64 (5 / √61), so the check for 0
        // tells the two apart.
        brain.SetMovePoint(new Vector3(6f, 5f, 0f));
        yard.Run(3f);
        Vector3 forward = brain.CurrentControlledNpc!.Transform.Forward;
        Assert.Equal(0f, forward.Y, 3);
        Assert.True(forward.X > 0.95f, $"facing {forward}");
    }

    [Fact]
    public void AHitTurnsAQuietPersonIntoAFighterWithTheAttackerAsItsTargetAndTheWayBackArmed()
    {
        SimpleHumanoidController brain = Idle(Vector3.Zero);
        BaseNPC npc = brain.CurrentControlledNpc!;
        HitEntity attacker = PeopleYard.Body("Attacker", new Vector3(3f, 0f, 0f), Faction.Gang);

        // No time runs after the hit, so the change of controller has to happen inside this call.
        npc.StatusNpc!.OnHit(DamageType.MeleeHit, attacker, 5f, npc.Transform.Position, Vector3.UnitZ, 0f);

        var smart = Assert.IsType<SmartHumanoidController>(npc.CurrentController);
        Assert.Contains(attacker, smart.PersonalTargets);
        Assert.True(smart.ChangeOnDummy);
        // This still refers to the controller from before the hit, which must be shut down and not
        // merely replaced.
        Assert.False(brain.IsInited);
    }

    [Fact]
    public void AWalkerFollowsItsLaneAndTakesTheNextSegmentOnlyAtItsNextDecision()
    {
        var traffic = new GameObject("Traffic").AddComponent<TrafficManager>();
        RoadPoint a = GraphBuilder.Point(0f, 0f), b = GraphBuilder.Point(0f, 6f), c = GraphBuilder.Point(0f, 12f);
        GraphBuilder.Join(a, b);
        GraphBuilder.Join(b, c);
        traffic.SetPedestrianPoints(new[] { a, b, c }, yard.Sectors);
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, Vector3.Zero);
        var walker = (PedestrianHumanoidController)npc.CurrentController!;
        walker.InitPedestrianPath(a, b, 1);
        traffic.CalcTargetSidewalkPoint(a, b, 1, out _, out Vector3 laneEnd);
        Assert.Equal(laneEnd, walker.MovePoint);

        // Counts seconds, not distance; the limit of 10 ends the loop if the walker never reaches
        // its next segment.
        float walked = 0f;
        while (walker.CurrentToPoint == b && walked < 10f)
        {
            yard.Run(0.1f);
            walked += 0.1f;
        }
        Assert.Same(b, walker.CurrentFromPoint);
        Assert.Same(c, walker.CurrentToPoint);
        // The switch is noticed up to one 0.1 s step late, and the 0.2 covers what is walked
        // meanwhile.
        Assert.True(Vector3.Distance(npc.Transform.Position, laneEnd) <= walker.StoppingDistance + 0.2f,
            $"the walker left its lane end at {npc.Transform.Position}");
        Assert.True(walked > 2f, "the walk animation carries the body at walking pace");
    }

    [Fact]
    public void AWalkerBlockedInFrontStandsAndAfterFourSecondsOfStandingTurnsBack()
    {
        var traffic = new GameObject("Traffic").AddComponent<TrafficManager>();
        RoadPoint a = GraphBuilder.Point(0f, 0f), b = GraphBuilder.Point(0f, 20f);
        GraphBuilder.Join(a, b);
        traffic.SetPedestrianPoints(new[] { a, b }, yard.Sectors);
        var wall = new GameObject("Parked") { Layer = global::Content.GameLayers.BigDynamic };
        // With its depth of 0.4 the box has its near face at Z = 1, just ahead of the walker,
        // which starts at the origin.
        wall.Transform.Position = new Vector3(0.3f, 1f, 1.2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.4f);
        wall.AddComponent<Rigidbody>().IsKinematic = true;
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, Vector3.Zero);
        var walker = (PedestrianHumanoidController)npc.CurrentController!;
        walker.InitPedestrianPath(a, b, 1);

        // Three seconds is less than the four of standing needed, so the walker must still be
        // headed for b; the next run brings the total to 5.5, which leaves 1.5 for reaching the
        // wall.
        yard.Run(3f);
        Assert.False(walker.IsMoving);
        Assert.Same(b, walker.CurrentToPoint);
        yard.Run(2.5f);
        Assert.Same(a, walker.CurrentToPoint);
        Assert.Same(b, walker.CurrentFromPoint);
    }
}
