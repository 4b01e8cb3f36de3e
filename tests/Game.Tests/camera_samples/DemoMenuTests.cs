/*
 * Drives the demo menus and the ground marker in a headless engine and checks the camera rig, the
 * effects and the player flags they change. xUnit creates a new instance per case, so the host
 * field gives every case its own engine and Dispose ends it. The menu tests build a scene, run a
 * frame so the components are live, then act and read the result back.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
using Game.Character.CharacterController;
using Game.Character.Demo;
using Game.Character.Input;
using Xunit;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.camera_samples;

public sealed class DemoMenuTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(ModeType.RTS, InputPreset.RTS)]
    [InlineData(ModeType.RPG, InputPreset.RPG)]
    [InlineData(ModeType.Orbit, InputPreset.Orbit)]
    [InlineData(ModeType.FPS, InputPreset.FPS)]
    public void AModeButtonSwitchesTheCameraAndItsPreset(ModeType mode, InputPreset preset)
    {
        // Debug and ThirdPerson differ from every expected pair, so a Select that did nothing
        // would fail both asserts.
        var rig = new SampleRig(ModeType.Debug, Vector3.Zero, InputPreset.ThirdPerson);
        DummyDemo menu = new GameObject("Menu").AddComponent<DummyDemo>();
        menu.player = rig.Hero;
        host.Frame();
        menu.Select(mode);
        Assert.Equal(mode, rig.Manager.GetCurrentCameraMode()!.Type);
        Assert.Equal(preset, rig.Input.InputPreset);
    }

    [Fact]
    public void AModeTheRigLacksKeepsTheCurrentCameraAndDeadStopsTheEffects()
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero);
        rig.Manager.GameObject.AddComponent<EffectManager>();
        DummyDemo menu = new GameObject("Menu").AddComponent<DummyDemo>();
        host.Frame();
        CameraEffect earthquake = DummyDemo.PlayEffect("Earthquake")!;
        Assert.True(earthquake.Playing);
        // A missing mode still has a side effect: the camera mode stays the same object, yet the
        // playing effect is stopped.
        menu.Select(ModeType.Dead);
        Assert.Same(rig.RtsMode, rig.Manager.GetCurrentCameraMode());
        Assert.False(earthquake.Playing);
    }

    [Fact]
    public void TheExplosionGoesOffOnTheGroundNearTheCamera()
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero);
        rig.Manager.GameObject.AddComponent<EffectManager>();
        host.Frame();
        // Twenty explosions are placed so that one lucky position cannot pass the test.
        for (int i = 0; i < 20; i++)
        {
            var explosion = (ExplosionCFX)DummyDemo.PlayEffect("Explosion")!;
            Assert.Equal(0f, explosion.position.Y);
            Vector3 camera = rig.Camera.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(camera.X, camera.Z), new Vector2(explosion.position.X, explosion.position.Z)) <= 2f + 1e-4f);
        }
    }

    [Fact]
    public void ExactlyTheSelectedPlayerIsLocalAndFollowedByTheCamera()
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero);
        var parent = new GameObject("Players");
        // Players and menu are assembled while inactive, and the players are activated first, so
        // the menu wakes with playersParent set and its players present.
        parent.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var player = new GameObject("Player " + i);
            player.Transform.SetParent(parent.Transform);
            player.AddComponent<SampleEntity>();
        }
        var holder = new GameObject("Menu");
        holder.SetActive(false);
        MultiplayerDemo menu = holder.AddComponent<MultiplayerDemo>();
        menu.playersParent = parent.Transform;
        parent.SetActive(true);
        holder.SetActive(true);
        host.Frame();
        Assert.Equal(3, menu.PlayerCount);
        AssertLocal(menu, 0);
        Assert.Same(menu.GetPlayer(0).GameObject, rig.Manager.CameraTarget);
        menu.SelectPlayer(2);
        AssertLocal(menu, 2);
        Assert.Same(menu.GetPlayer(2).GameObject, rig.Manager.CameraTarget);
        menu.SelectNone();
        // No index equals -1, so this demands that all three players are remote.
        AssertLocal(menu, -1);
    }

    private static void AssertLocal(MultiplayerDemo menu, int local)
    {
        for (int i = 0; i < menu.PlayerCount; i++) Assert.Equal(i != local, menu.GetPlayer(i).Remote);
    }

    /// <summary>
    /// The field of view falls linearly from 20 to 5 in each half of the 0.5 s: at 0.1 s it is 20 -
    /// 15 * 0.1 / 0.25 = 14, at 0.25 s it restarts at 20, and after the end it rests at 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.1f, 14f)]
    [InlineData(0.25f, 20f)]
    [InlineData(0.3f, 17f)]
    [InlineData(0.6f, 20f)]
    public void TheMarkerPulsesTwiceOverItsAnimationTime(float after, float fieldOfView)
    {
        RTSProjector marker = new GameObject("Marker").AddComponent<RTSProjector>();
        marker.AnimTimeout = 0.5f;
        marker.FovMin = 5f;
        marker.FovMax = 20f;
        marker.Project(new Vector3(1f, 0f, 2f), Color.Red);
        Assert.Equal(new Vector3(1f, marker.Distance, 2f), marker.Transform.Position);
        // Rounding keeps a quotient such as 5.9999 from losing a frame.
        host.RunFrames((int)MathF.Round(after / 0.05f), 0.05f);
        Assert.Equal(fieldOfView, marker.FieldOfView, 3);
        Assert.True(marker.Shown);
    }
}
