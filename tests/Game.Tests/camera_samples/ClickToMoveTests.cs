/*
 * Checks click-to-move control of a sample hero: walking, stopping, chasing and attacking, stick
 * input, reset and the route around a wall. Scene assembles the rig, the body, its AI controller
 * and the ground marker, and Click feeds a waypoint through the scripted input for one frame. The
 * host advances the simulation, after which the tests read the controller's state and the hero's
 * position. One theory uses the rig without Scene, because it drives a DummyPlayer with movement
 * keys instead.
 */
using System;
using System.Numerics;
using Content.Scenes.CameraSamples;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Config;
using Game.Character.Input;
using Xunit;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.camera_samples;

public sealed class ClickToMoveTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Scene
    {
        /// <summary>
        /// Pass ground: false when the test has already laid its own ground, as the navigation mesh
        /// test does. The preset goes to both the scripted source and the input component, so the
        /// two agree.
        /// </summary>
        public Scene(InputPreset preset = InputPreset.Custom, bool ground = true)
        {
            if (ground) Ground(new Vector3(80f, 1f, 80f));
            Rig = new SampleRig(ModeType.RTS, Vector3.Zero, hero: SampleHumanoid.Create(Vector3.Zero));
            Rig.Scripted.Preset = preset;
            Rig.Input.InputPreset = preset;
            Body = Rig.Hero.GetComponent<Human>()!;
            Controller = Rig.Hero.GetComponent<AIController>()!;
            Marker = new GameObject("Marker").AddComponent<RTSProjector>();
        }

        public SampleRig Rig { get; }
        public Human Body { get; }
        public AIController Controller { get; }
        public RTSProjector Marker { get; }

        /// <summary>
        /// The waypoint is cleared after one frame; left set, it would act as a new click in every
        /// following frame.
        /// </summary>
        public void Click(HeadlessHost host, Vector3 point)
        {
            Rig.Scripted.Waypoint = point;
            host.Frame();
            Rig.Scripted.Waypoint = null;
        }
    }

    private static void Ground(Vector3 size)
    {
        var ground = new GameObject("Ground");
        // The ground boxes are 1 high, so a centre at -0.5 puts the walking surface at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = size;
    }

    private static SampleEntity Enemy(Vector3 at)
    {
        var enemy = new GameObject("Enemy");
        enemy.Transform.Position = at;
        CapsuleCollider body = enemy.AddComponent<CapsuleCollider>();
        body.Height = 1.8f;
        // Half of the 1.8 height, so the capsule stands with its lower end on the object's origin.
        body.Center = new Vector3(0f, 0.9f, 0f);
        return enemy.AddComponent<SampleEntity>();
    }

    [Fact]
    public void ASampleZombieWalksByItsBodyTowardsTheHeroAndAWallStopsIt()
    {
        // The scene is needed for its ground and for the hero at the origin, towards whom the
        // zombie walks.
        _ = new Scene();
        const float wallZ = 6f;
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, wallZ);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.4f);
        Game.Character.Demo.Zombie zombie = SampleZombie.Create("Zombie", new Vector3(0f, 0f, 10f));
        host.RunSeconds(6f);
        Vector3 at = zombie.Transform.Position;
        Assert.True(at.Z < 9f, $"the zombie did not walk: {at}");
        // The wall's near face is at 6 + 0.2 = 6.2, and the body's centre must stay one radius in
        // front of it; 0.05 is allowed for contact overlap.
        Assert.True(at.Z > wallZ + 0.2f + SampleZombie.Radius - 0.05f, $"the zombie went through the wall: {at}");
        Assert.Equal(0f, at.Y, 1);
        // Being blocked does not change the state: the zombie is still walking against the wall.
        Assert.Equal(Game.Character.Demo.EnemyAI.AnimationState.Walk, zombie.State);
    }

    [Fact]
    public void ASecondClickWithinTheToleranceChangesNothingAndShowsNoMarker()
    {
        var scene = new Scene();
        host.Frame();
        scene.Click(host, new Vector3(6f, 0f, 0f));
        Assert.Equal(new Vector3(6f, 0f, 0f), scene.Controller.Destination);
        Assert.True(scene.Marker.Shown);
        Assert.Equal(Color.White, scene.Marker.MarkerColor);
        // Hidden by hand, so the marker would be visible after the second click only if that click
        // had shown it again.
        scene.Marker.Disable();
        // This point is 0.5 from the first one, inside the tolerance, so the destination stays at
        // 6.
        scene.Click(host, new Vector3(6.5f, 0f, 0f));
        Assert.Equal(new Vector3(6f, 0f, 0f), scene.Controller.Destination);
        Assert.False(scene.Marker.Shown);
    }

    [Fact]
    public void AClickNearALivingEnemyChasesMarksItAndTheHumanoidsFistsKillIt()
    {
        var scene = new Scene();
        SampleEntity enemy = Enemy(new Vector3(12f, 0f, 0f));
        host.Frame();
        // The click lands about 1.12 units from the enemy, not on it, and must still select it.
        scene.Click(host, new Vector3(11f, 0f, 0.5f));
        Assert.Same(enemy, scene.Controller.EnemyTarget);
        bool attacked = false;
        for (int i = 0; i < 600 && !enemy.IsDead; i++)
        {
            // Hiding the marker before each frame proves that the chase shows it anew in that
            // frame, in red.
            scene.Marker.Disable();
            host.Frame();
            Assert.True(scene.Marker.Shown);
            Assert.Equal(Color.Red, scene.Marker.MarkerColor);
            if (scene.Controller.Attacking)
            {
                attacked = true;
                // An attack may begin only within reach, and until the first one the enemy must
                // have lost no health, so the damage comes from the fists.
                Assert.True(Vector3.Distance(scene.Rig.Hero.Transform.Position, enemy.Transform.Position) < scene.Controller.AttackDistance);
            }
            else if (!attacked)
            {
                Assert.Equal(enemy.MaxHealth, enemy.Health.Current);
            }
        }
        Assert.True(attacked);
        Assert.True(enemy.IsDead);
        // The controller gets one more frame after the death to drop its target and path.
        host.Frame();
        Assert.Null(scene.Controller.EnemyTarget);
        Assert.False(scene.Controller.HasPath);
        Assert.True(Vector3.Distance(scene.Rig.Hero.Transform.Position, enemy.Transform.Position) > scene.Controller.AttackDistance * 0.5f, "the body walked into the enemy");
    }

    [Fact]
    public void TheRolePlayingStickSetsADestinationTenUnitsToTheCameraRightWithoutAMarker()
    {
        var scene = new Scene(InputPreset.RPG);
        host.Frame();
        scene.Marker.Disable();
        scene.Rig.Scripted.Move = new Vector2(1f, 0f);
        // Worked out before the frame runs, because the hero may move in it while the destination
        // is measured from where he stood.
        Vector3 expected = scene.Rig.Hero.Transform.Position + scene.Rig.Camera.Transform.Right * 10f;
        host.Frame();
        Assert.True(Vector3.Distance(expected, scene.Controller.Destination) < 1e-3f, $"destination {scene.Controller.Destination}, expected {expected}");
        Assert.False(scene.Marker.Shown);
    }

    [Fact]
    public void WithinOneUnitOfTheDestinationTheBodyStopsWalking()
    {
        var scene = new Scene();
        host.Frame();
        scene.Click(host, new Vector3(0f, 0f, 5f));
        // The click lies along Z, yet the recorded input is (0, 1, 0): its Y component means
        // forward.
        Assert.Equal(Vector3.UnitY, scene.Controller.LastInputMove);
        host.RunSeconds(3f);
        Assert.Equal(Vector3.Zero, scene.Controller.LastInputMove);
        float left = Vector3.Distance(scene.Rig.Hero.Transform.Position, new Vector3(0f, 0f, 5f));
        // From 5 units away the body covers about 4 and halts just inside the one-unit limit; the
        // lower bound shows that it does not coast on.
        Assert.InRange(left, 0.9f, 1.0001f);
    }

    [Fact]
    public void ResetResurrectsTheBodyAndRestoresTheStartCameraMode()
    {
        var scene = new Scene();
        host.Frame();
        // Moves away from the starting RTS mode, so that finding it again after the reset proves
        // something.
        scene.Rig.Manager.SetMode(ModeType.Orbit, false);
        scene.Body.Die();
        Assert.True(scene.Body.IsDead);
        scene.Rig.Scripted.Reset = true;
        host.Frame();
        Assert.False(scene.Body.IsDead);
        Assert.Equal(scene.Body.Health.Max, scene.Body.Health.Current);
        Assert.Same(scene.Rig.RtsMode, scene.Rig.Manager.GetCurrentCameraMode());
    }

    /// <summary>
    /// At 0.02 seconds a frame, the steps of 0.15, 0.05 and 0.1 are 7.5, 2.5 and 5 units per
    /// second. With both keys held the walking step applies and the camera configuration stays
    /// Default.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0.15f, "Sprint")]
    [InlineData(true, true, 0.05f, "Default")]
    [InlineData(true, false, 0.05f, "Default")]
    [InlineData(false, false, 0.1f, "Default")]
    public void TheDummyPlayerWalksWhenWalkAndSprintAreBothHeld(bool walk, bool sprint, float step, string configMode)
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero);
        var thirdPersonMode = new GameObject("ThirdPerson");
        thirdPersonMode.Transform.SetParent(rig.Root.Transform);
        thirdPersonMode.AddComponent<ThirdPersonConfig>();
        var mode = thirdPersonMode.AddComponent<Character.Modes.ThirdPersonCameraMode>();
        rig.Scripted.Preset = InputPreset.ThirdPerson;
        rig.Input.InputPreset = InputPreset.ThirdPerson;
        DummyPlayer player = rig.Hero.AddComponent<DummyPlayer>();
        host.Frame();
        rig.Manager.RegisterMode(mode);
        rig.Manager.SetMode(ModeType.ThirdPerson, false);
        rig.Scripted.Move = new Vector2(0f, 1f);
        rig.Scripted.Walk = walk;
        rig.Scripted.Sprint = sprint;
        host.Frame(0.02f);
        Vector3 before = rig.Hero.Transform.Position;
        // The step is measured over a second frame, after one that already ran with the keys held.
        host.Frame(0.02f);
        Assert.Equal(step, Vector3.Distance(before, rig.Hero.Transform.Position), 3);
        Assert.Equal(configMode, mode.Configuration!.GetCurrentMode());
    }

    [Fact]
    public void OnTheNavigationMeshTheBodyWalksAroundAWallToTheClick()
    {
        Ground(new Vector3(40f, 1f, 40f));
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
        host.Frame();
        ColliderNavMeshSources.Register();
        // The mesh is built from ground and wall while no hero exists yet, so his body cannot
        // leave a mark on it. The sources are registered first so that the build finds the
        // colliders.
        NavMesh.SetData(NavMeshBuilder.BuildFromScene(new NavMeshBuildSettings(), Layers.AllMask));
        var scene = new Scene(ground: false);
        var goal = new Vector3(0f, 0f, 10f);
        host.Frame();
        scene.Click(host, goal);
        // Smallest distance from the wall's middle while the body is level with it. The wall is 8
        // wide and 1 thick, so it covers X from -4 to 4 and Z from 4.5 to 5.5, and a value below 4
        // would mean walking through it.
        float nearestWall = float.MaxValue;
        for (int i = 0; i < 900; i++)
        {
            host.Frame();
            Vector3 p = scene.Rig.Hero.Transform.Position;
            if (MathF.Abs(p.Z - 5f) < 0.5f) nearestWall = MathF.Min(nearestWall, MathF.Abs(p.X));
        }
        // Height is left out of the distance, and 1.05 allows for the body stopping one unit short
        // of the click.
        Assert.True(Vector3.Distance(new Vector3(goal.X, 0f, goal.Z), new Vector3(scene.Rig.Hero.Transform.Position.X, 0f, scene.Rig.Hero.Transform.Position.Z)) <= 1.05f,
            $"the body stopped at {scene.Rig.Hero.Transform.Position}");
        Assert.True(nearestWall >= 4f, $"the body crossed the wall line {nearestWall} from its middle");
    }
}
