using System;
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
using Game.Character.Config;

namespace Game.Tests.input_camera;

/// <summary>Adds camera modes beside a rig's manager, before its first frame registers them.</summary>
internal static class ModeFixture
{
    public static TMode Add<TMode, TConfig>(CameraRig rig, string name) where TMode : CameraMode, new() where TConfig : Config, new()
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(rig.Root.Transform);
        obj.AddComponent<TConfig>();
        return obj.AddComponent<TMode>();
    }

    public static TMode Add<TMode>(CameraRig rig, string name) where TMode : CameraMode, new()
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(rig.Root.Transform);
        return obj.AddComponent<TMode>();
    }

    public static EffectManager Effects() => new GameObject("CameraEffects").AddComponent<EffectManager>();

    public static float HeadingDegrees(Camera camera) => VectorMath.Heading(camera.Transform.Forward) * Mathf.Rad2Deg;

    public static float ElevationDegrees(Camera camera)
    {
        Vector3 f = camera.Transform.Forward;
        return MathF.Atan2(f.Y, MathF.Sqrt(f.X * f.X + f.Z * f.Z)) * Mathf.Rad2Deg;
    }
}

/// <summary>Moves its object at a set velocity every physics step, as a driven body would.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;

    protected override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>A mode that puts the camera back at one point every frame and keeps whatever rotation it has, as the game's modes do.</summary>
internal sealed class PinnedCameraMode : CameraMode
{
    public Game.Character.Modes.Type ModeType = Game.Character.Modes.Type.Debug;
    public Vector3 Pin { get; set; }

    public override Game.Character.Modes.Type Type => ModeType;

    public override void PostUpdate()
    {
        if (WorldCamera is not null) WorldCamera.Transform.Position = Pin;
    }
}
