/*
 * Launches transformer cars in a small yard and checks what they share and what they keep to
 * themselves. A launch goes directly through the traffic manager; the car then drives, lets out a
 * robot near the hero and goes back to the pool, and the robot's own return gives the slot back.
 * The traffic's count of transformers ties these steps together, and the last two tests check its
 * upper limit and the cooldown between spawns.
 */
using System;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.Traffic;
using Game.Vehicle;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>Transformer cars in the traffic: their own health, the robot they let out by the hero, and their slots and maxima.</summary>
public sealed class TransformerTrafficTests : IDisposable
{
    private readonly PoliceYard yard = new(new Vector3(0f, 0f, 0f));

    public TransformerTrafficTests()
    {
        TransformerContent.AddTo();
        // The field initialiser has built the yard already, so the templates are added to an
        // existing world, which then runs briefly before any launch.
        yard.Yard.Run(0.1f);
    }

    public void Dispose() => yard.Dispose();

    private TrafficManager Traffic => yard.Traffic;

    private static GameObject CarTemplate => CarTemplates.Vehicle(CarModels.RobotTraffic).GameObject;

    private static HumanoidStatusNPC RobotTemplateStatus => TransformerContent.PersonTemplate().GetComponent<HumanoidStatusNPC>()!;

    /// <summary>
    /// Launches without asking CheckTransformerSpawn first, so a test gets its car at once,
    /// whatever the cooldown says.
    /// </summary>
    private TransformerAutopilot Launch(Vector3 at, Vector3 towards) =>
        Traffic.LaunchTransformer(PoolManager.Instance!, CarTemplate, at, towards)!;

    private static VehicleStatus StatusOf(TransformerAutopilot autopilot) => autopilot.drivableVehicle!.GetVehicleStatus()!;

    /// <summary>
    /// The car's maximum equals the robot template's, yet the Health objects must be distinct: with
    /// one shared object the 120 damage to the first car would also lower the second car and the
    /// template.
    /// </summary>
    [Fact]
    public void EachTransformerCarHasAHealthOfItsOwnAsToughAsTheRobot()
    {
        float robotMax = RobotTemplateStatus.Health.Max;
        VehicleStatus first = StatusOf(Launch(new Vector3(20f, 0.3f, -200f), new Vector3(20f, 0.3f, -300f)));
        VehicleStatus second = StatusOf(Launch(new Vector3(-20f, 0.3f, -200f), new Vector3(-20f, 0.3f, -300f)));
        Assert.NotSame(first.Health, second.Health);
        Assert.NotSame(RobotTemplateStatus.Health, first.Health);
        Assert.Equal(robotMax, first.Health.Max);
        Assert.Equal(robotMax, first.Health.Current);

        first.OnHit(DamageType.Bullet, null, 120f, first.Transform.Position, Vector3.UnitX, 0f);
        Assert.Equal(robotMax - 120f, first.Health.Current, 3);
        Assert.Equal(robotMax, second.Health.Current);
        Assert.Equal(robotMax, RobotTemplateStatus.Health.Current);

        // Back in its pool and out again: the refill is the car's alone.
        GameObject car = first.RootVehicle!.GameObject;
        PoolManager.Instance!.ReturnToPool(car);
        // Wounds the second car before the first is launched again, so a refill that reached other
        // cars would bring back these 40 points and fail below.
        second.Health.Change(-40f);
        VehicleStatus again = StatusOf(Launch(new Vector3(20f, 0.3f, -200f), new Vector3(20f, 0.3f, -300f)));
        Assert.Equal(robotMax, again.Health.Current);
        Assert.Equal(robotMax - 40f, second.Health.Current, 3);
        Assert.Equal(robotMax, RobotTemplateStatus.Health.Current);
    }

    [Fact]
    public void ACarThatCatchesTheHeroReleasesOneRobotWhoUnfoldsAndTargetsHimAndItsReturnFreesTheSlot()
    {
        TransformerAutopilot autopilot = Launch(new Vector3(0f, 0.3f, -90f), new Vector3(0f, 0.3f, 0f));
        DrivableVehicle car = autopilot.drivableVehicle!;
        Assert.True(autopilot.isWorking);
        Assert.Equal(1, Traffic.CurrentTransformersCount);
        Assert.Equal(Faction.Transformer, car.GetVehicleStatus()!.Faction);
        Assert.False(car.IsAbleToEnter());

        // The car starts 90 units from the point it drives at; the autopilot's transformer stays
        // null until the robot is out, which has to happen within 30 seconds.
        yard.Yard.RunUntil(() => autopilot.transformer is not null, 30f);
        GameObject robot = autopilot.transformer!;
        Transformer shape = robot.GetComponent<Transformer>()!;
        Assert.True(shape.transformating);
        Assert.False(car.GameObject.ActiveSelf);                            // the car went back as the robot came out
        Assert.False(autopilot.GameObject.ActiveSelf);
        Assert.Equal(1, Traffic.CurrentTransformersCount);                  // the robot holds the slot now
        Assert.InRange(Vector3.Distance(robot.Transform.Position, yard.Yard.Hero.Transform.Position), 0f, autopilot.MaxDistanceToDrop);

        yard.Yard.RunUntil(() => !shape.transformating, TransformerContent.TransformationSeconds + 1f);
        Assert.Equal(TransformerForm.Robot, shape.currentForm);
        BaseNPC npc = robot.GetComponent<BaseNPC>()!;
        Assert.Equal(BaseNPC.NPCControllerType.Smart, npc.CurrentControllerType);
        SmartHumanoidController smart = (SmartHumanoidController)npc.CurrentController!;
        // The car knocks him down: the robot goes for what stands for him then, his ragdoll or himself.
        Assert.Contains(smart.PersonalTargets, target => target == yard.Yard.Hero || target is Game.Character.CharacterController.RagdollStatus);

        PoolManager.Instance!.ReturnToPool(robot);
        Assert.Equal(0, Traffic.CurrentTransformersCount);
        Assert.False(shape.Inited);
    }

    [Fact]
    public void CalmingThePoliceLeavesTheTransformerCarsDriving()
    {
        TransformerAutopilot autopilot = Launch(new Vector3(30f, 0.3f, -90f), new Vector3(30f, 0.3f, -200f));
        yard.Yard.Run(0.1f);
        Traffic.CalmDownCops();
        Assert.True(autopilot.drivableVehicle!.GameObject.ActiveSelf);
        Assert.Equal(1, Traffic.CurrentTransformersCount);
    }

    /// <summary>
    /// The maximum is first cut to a multiple of three and then released in thirds, one more every
    /// eight levels: 7 becomes 6, giving 2 up to level 8, 4 up to level 16 and 6 at level 17. A
    /// maximum of 2 is cut to 0, so even level 20 lets none out.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 2)]
    [InlineData(7, 8, 2)]
    [InlineData(7, 9, 4)]
    [InlineData(7, 16, 4)]
    [InlineData(7, 17, 6)]
    [InlineData(3, 1, 1)]
    [InlineData(2, 20, 0)]
    public void TheMostTransformersOutGrowWithTheLevelFromAMultipleOfThree(int highLevelMax, int level, int expected) =>
        Assert.Equal(expected, TrafficManager.TransformersMaxFor(TrafficManager.CutToLevelSteps(highLevelMax), level));

    /// <summary>
    /// Two conditions must hold together, a free slot and a cooldown that has run out. The launch
    /// takes the only slot and restarts the timer, so returning the car at once restores the first
    /// condition but not the second.
    /// </summary>
    [Fact]
    public void ASpawnThatReachesTheMostWaitsTheCooldownBeforeTheNext()
    {
        Assert.Equal(1, Traffic.TransformersMaxCount);
        yard.Yard.Run(0.1f);
        Traffic.TransformerSpawnCooldown = 5f;
        Traffic.ResetTransformersSpawnTime();
        Assert.False(Traffic.CheckTransformerSpawn());
        yard.Yard.Run(5.1f);
        Assert.True(Traffic.CheckTransformerSpawn());
        TransformerAutopilot autopilot = Launch(new Vector3(30f, 0.3f, -90f), new Vector3(30f, 0.3f, -200f));
        Assert.False(Traffic.CheckTransformerSpawn());                      // the most are out
        PoolManager.Instance!.ReturnToPool(autopilot.drivableVehicle!.GameObject);
        Assert.Equal(0, Traffic.CurrentTransformersCount);
        Assert.False(Traffic.CheckTransformerSpawn());                      // and the cooldown runs from that spawn
        yard.Yard.Run(5.1f);
        Assert.True(Traffic.CheckTransformerSpawn());
    }
}
