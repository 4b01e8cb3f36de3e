using System.Numerics;
using Content.Characters;
using Engine;
using Game.Character.Demo;

namespace Content.Scenes.CameraSamples;

/// <summary>
/// The yard's sample zombie: the game's humanoid body on a capsule and an upright rigid body, so it walks by its
/// velocity and walls and the other zombies stop it; its eased speed drives the humanoid's gait.
/// </summary>
public static class SampleZombie
{
    public const float Radius = 0.4f;
    public const float Height = 1.8f;
    public const float Mass = 70f;
    public const string InjuredParameter = "Injured";

    private static readonly Color Rot = Color.FromBytes(120, 150, 60);
    private static AnimatorController? controller;

    private static AnimatorController Controller => controller ??= BuildController();

    public static Zombie Create(string name, Vector3 feet)
    {
        GameLayers.Register();
        GameObject root = HumanoidBody.Create(name, Controller, Rot);
        root.Layer = GameLayers.Character;
        root.Transform.Position = feet;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = Radius;
        agent.Height = Height;
        Zombie zombie = root.AddComponent<Zombie>();
        zombie.SpeedParameter = HumanoidController.Forward;
        return zombie;
    }

    private static AnimatorController BuildController()
    {
        AnimatorController zombie = HumanoidController.Create();
        zombie.AddBool(InjuredParameter);
        return zombie;
    }
}
