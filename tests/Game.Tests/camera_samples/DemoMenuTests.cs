using System;
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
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
        for (int i = 0; i < 20; i++)
        {
            var explosion = (ExplosionCFX)DummyDemo.PlayEffect("Explosion")!;
            Assert.Equal(0f, explosion.position.Y);
            Vector3 camera = rig.Camera.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(camera.X, camera.Z), new Vector2(explosion.position.X, explosion.position.Z)) <= 2f + 1e-4f);
        }
    }
}
