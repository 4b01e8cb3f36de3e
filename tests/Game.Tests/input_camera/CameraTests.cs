/*
 * Runs a complete camera rig in a headless engine and checks following, mode registration,
 * collision, see-through obstacles and the automatic return behind the hero. Tests place obstacles
 * with Box, build a CameraRig, advance the host until the camera has settled, and then read its
 * transform or the manager's state. Error lines a test provokes are announced to the host
 * beforehand, and some are also looked up in the log collector.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CollisionSystem;
using Game.Character.Config;
using Game.Character.Modes;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly NoShippedResources defaultsOnly = new();
    private readonly LogCollector log = new();

    public CameraTests()
    {
    }

    /// <summary>
    /// Releases the helpers in the reverse of the order in which the field initialisers created
    /// them.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        defaultsOnly.Dispose();
        host.Dispose();
    }

    private static BoxCollider Box(string name, Vector3 at, Vector3 size, string tag = GameObject.Untagged)
    {
        var box = new GameObject(name) { Tag = tag };
        box.Transform.Position = at;
        BoxCollider collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    [Fact]
    public void TheRigFollowsTheHeroBehindHimAtTheConfiguredDistance()
    {
        var rig = new CameraRig(new Vector3(0f, 0f, 0f));
        host.RunSeconds(1.5f, 0.02f);
        Assert.Same(rig.Mode, rig.Manager.GetCurrentCameraMode());
        Vector3 camera = rig.Camera.Transform.Position;
        Assert.True(camera.Z < -1f, $"camera at {camera} is not behind the hero");
        Assert.Equal(60f, rig.Camera.FieldOfView, 1);
        // The range is wide because it is measured from the hero's origin rather than from a point
        // at head height. A camera 2 back and 1.6 up, for example, is about 2.56 away.
        Assert.InRange(Vector3.Distance(camera, rig.Hero.Transform.Position), 1.5f, 3.5f);
    }

    [Fact]
    public void SwitchingToTheCurrentModeChangesNothing()
    {
        var rig = new CameraRig(Vector3.Zero);
        host.Frame();
        // Raised as a marker: a repeated switch to the current mode must leave it set and start no
        // transition. Asking for a type that was not registered throws instead, and the message is
        // compared whole.
        rig.Manager.FastTranslation = true;
        Assert.Same(rig.Mode, rig.Manager.SetMode(rig.Mode, false));
        Assert.True(rig.Manager.FastTranslation);
        Assert.False(rig.Manager.InTransition);
        var error = Assert.Throws<KeyNotFoundException>(() => rig.Manager.SetMode(Game.Character.Modes.Type.Dead, false));
        Assert.Equal("Camera Manager not contains moode for 'Dead' mode type.", error.Message);
    }

    [Fact]
    public void ASecondModeOfOneTypeIsLoggedAndSkipped()
    {
        var rig = new CameraRig(Vector3.Zero);
        host.Frame();
        var twin = new GameObject("Twin");
        twin.AddComponent<ThirdPersonConfig>();
        ThirdPersonCameraMode second = twin.AddComponent<ThirdPersonCameraMode>();
        host.ExpectError("already has a mode for 'ThirdPerson'");
        // The mode registered first keeps its place; the twin is reported and the call returns
        // normally.
        rig.Manager.RegisterMode(second);
        Assert.Contains(log.Errors, e => e.Contains("ThirdPerson"));
        Assert.Same(rig.Mode, rig.Manager.GetCameraModeByType(Game.Character.Modes.Type.ThirdPerson));
    }

    /// <summary>
    /// The wall fills z -1.3 to -1.1, between the hero and the spot where the camera would
    /// otherwise settle. The camera must stop on the hero's side, closer than 2 units to a point
    /// 1.6 above his origin, with the near clip plane at its short-distance value.
    /// </summary>
    [Fact]
    public void AWallBehindTheHeroPullsTheCameraInAndTheNearClipDrops()
    {
        Box("Wall", new Vector3(0f, 1.5f, -1.2f), new Vector3(6f, 4f, 0.2f));
        var rig = new CameraRig(Vector3.Zero);
        host.RunSeconds(2f, 0.02f);
        float distance = Vector3.Distance(rig.Camera.Transform.Position, rig.Hero.Transform.Position + Vector3.UnitY * 1.6f);
        Assert.True(rig.Camera.Transform.Position.Z > -1.2f, $"camera at {rig.Camera.Transform.Position} went through the wall");
        Assert.True(distance < 2f);
        Assert.Equal(CameraCollision.LowDistanceNearClipPlanes, rig.Camera.NearClipPlane, 4);
    }

    /// <summary>
    /// The boxes stand 2 units apart and well away from the rig, one for each rule. An
    /// IgnoreCollision marker without a mode list applies in the current third-person mode, while
    /// one limited to ThirdPersonVehicle does not, so the tank still blocks the camera like a plain
    /// wall.
    /// </summary>
    [Fact]
    public void CollisionClassesFollowMarkersTriggersAndTags()
    {
        var rig = new CameraRig(Vector3.Zero);
        BoxCollider trigger = Box("Trigger", new Vector3(10f, 0f, 0f), Vector3.One);
        trigger.IsTrigger = true;
        BoxCollider tagged = Box("Hero body", new Vector3(12f, 0f, 0f), Vector3.One, "Player");
        BoxCollider seeThrough = Box("Glass", new Vector3(14f, 0f, 0f), Vector3.One, "CameraTransparent");
        BoxCollider marked = Box("Car", new Vector3(16f, 0f, 0f), Vector3.One);
        marked.GameObject.AddComponent<IgnoreCollision>();
        BoxCollider otherMode = Box("Tank", new Vector3(18f, 0f, 0f), Vector3.One);
        otherMode.GameObject.AddComponent<IgnoreCollision>().NeededCameraMods = new[] { Game.Character.Modes.Type.ThirdPersonVehicle };
        BoxCollider wall = Box("Wall", new Vector3(20f, 0f, 0f), Vector3.One);
        host.Frame();
        Assert.Equal(ViewCollision.CollisionClass.Trigger, rig.Collision.GetCollisionClass(trigger));
        Assert.Equal(ViewCollision.CollisionClass.Ignore, rig.Collision.GetCollisionClass(tagged));
        Assert.Equal(ViewCollision.CollisionClass.IgnoreTransparent, rig.Collision.GetCollisionClass(seeThrough));
        Assert.Equal(ViewCollision.CollisionClass.Ignore, rig.Collision.GetCollisionClass(marked));
        Assert.Equal(ViewCollision.CollisionClass.Collision, rig.Collision.GetCollisionClass(otherMode));
        Assert.Equal(ViewCollision.CollisionClass.Collision, rig.Collision.GetCollisionClass(wall));
    }

    /// <summary>
    /// The fade must live in the renderer's own override, because changing the shared material
    /// would fade everything else that uses it. Once the glass is switched off, the override has to
    /// return to null and the manager must stop tracking the renderer.
    /// </summary>
    [Fact]
    public void SeeThroughObstaclesFadeOnTheirOwnAndAreRestored()
    {
        var material = new Material { Color = new Color(1f, 1f, 1f, 1f) };
        BoxCollider glass = Box("Glass", new Vector3(0f, 1.5f, -1.2f), new Vector3(6f, 4f, 0.2f), "CameraTransparent");
        MeshRenderer glassRenderer = glass.GameObject.AddComponent<MeshRenderer>();
        glassRenderer.SharedMaterial = material;
        var rig = new CameraRig(Vector3.Zero);
        host.RunSeconds(1.5f, 0.02f);
        // A missing override counts as fully opaque, so it fails the range check.
        Assert.InRange(glassRenderer.AlphaOverride ?? 1f, 0.45f, 0.6f);
        Assert.Equal(1f, material.Color.A);
        Assert.True(rig.Camera.Transform.Position.Z < -1.2f, "the camera stopped at a see-through wall");
        glass.GameObject.SetActive(false);
        host.RunSeconds(1.5f, 0.02f);
        Assert.Null(glassRenderer.AlphaOverride);
        Assert.Equal(0, TransparencyManager.Instance.TrackedCount);
    }

    [Fact]
    public void UnknownAlgorithmFallsBackToSimpleWithALogLine()
    {
        var rig = new CameraRig(Vector3.Zero);
        host.Frame();
        // The list of choices is replaced directly, since SetSelection ignores a name that is not
        // on the list. The wall added afterwards shows that collision still works with the unknown
        // name in place.
        var config = rig.Collision.GetComponent<CollisionConfig>()!;
        ((SelectionParam)config.Params["Default"]["CollisionAlgorithm"]).value = new[] { "Teleport" };
        host.ExpectError("unknown collision algorithm 'Teleport'");
        Box("Wall", new Vector3(0f, 1.5f, -1.2f), new Vector3(6f, 4f, 0.2f));
        host.RunSeconds(1.5f, 0.02f);
        Assert.Contains(log.Errors, e => e.Contains("Teleport"));
        Assert.True(rig.Camera.Transform.Position.Z > -1.2f);
    }

    /// <summary>
    /// The hero faces 179 degrees, next to the point where angles wrap. A short nudge of the axis
    /// turns the camera, and the idle seconds that follow exceed the 0.2 second timeout, so it must
    /// swing back.
    /// </summary>
    [Fact]
    public void AutoResetNearTheBackOfTheWorldCompletes()
    {
        var rig = new CameraRig(Vector3.Zero);
        rig.Hero.Transform.Rotation = Rotation.Euler(0f, 179f, 0f);
        rig.Mode.AutoResetTimeout = 0.2f;
        host.RunSeconds(1.2f, 0.02f);
        VirtualInput.CreateAxis("Horizontal_R");
        VirtualInput.SetAxis("Horizontal_R", 0.05f);
        host.RunSeconds(0.3f, 0.02f);
        VirtualInput.SetAxis("Horizontal_R", 0f);
        host.RunSeconds(4f, 0.02f);
        float heading = VectorMath.Heading(rig.Camera.Transform.Forward) * Mathf.Rad2Deg;
        // DeltaAngle compares across the wrap: a heading of -179 is 2 degrees from 179, not 358.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(heading, 179f)) < 8f, $"camera heading {heading} did not return behind the hero");
    }
}
