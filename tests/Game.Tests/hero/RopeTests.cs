using System;
using System.Numerics;
using Content;
using Engine;
using Game.Character.CharacterController;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.hero;

public sealed class RopeTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly HeroYard yard;

    public RopeTests(ITestOutputHelper output)
    {
        this.output = output;
        yard = new HeroYard(null, () => AddWall(new Vector3(0f, 4.5f, 14f), new Vector3(12f, 9f, 6f)));
    }

    public void Dispose() => yard.Dispose();

    private static void AddWall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall") { Layer = GameLayers.SimpleStaticObject };
        wall.Transform.Position = centre;
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
    }

    [Fact]
    public void Explore()
    {
        AnimationController motor = yard.Motor;
        motor.useRope = true;
        motor.enableClimbWalls = true;
        yard.Run(1.5f);
        yard.Cameras.WorldCamera!.Transform.Forward = Vector3.Normalize(new Vector3(0f, 0.45f, 1f));
        yard.Run(0.05f);
        output.WriteLine($"cam fwd {yard.Cameras.WorldCamera!.Transform.Forward}");
        yard.Keys.PressKey(Key.R);
        for (int i = 0; i < 150; i++)
        {
            yard.Run(0.1f);
            output.WriteLine($"{i} rot {yard.Player.Transform.EulerAngles} vel {yard.Body.Velocity} nrm {motor.WallNormal} fw {AnimationController.DebugFaceWall} e {AnimationController.DebugEnter} x {AnimationController.DebugExit} ang {yard.Body.AngularVelocity} pos {yard.Body.Position} state {motor.CurAnimState} rope {motor.RopeState} active {motor.IsRopeFlying} wall {motor.HasWall} cam {yard.Cameras.GetCurrentCameraMode()?.Type}");
            if (i == 2) yard.Keys.ReleaseKey(Key.R);
            if (i == 12) yard.Keys.PressKey(Key.W);
        }
    }
}
