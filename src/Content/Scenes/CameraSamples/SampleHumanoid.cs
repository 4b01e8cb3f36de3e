using System.Numerics;
using Content.Characters;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Content.Scenes.CameraSamples;

/// <summary>
/// The yard's click-to-move hero: the game's humanoid body, capsule, rigid body and motor, a human with the hero's
/// fists, and the navigation agent the controller plans with. No player input drives it; the controller does.
/// </summary>
public static class SampleHumanoid
{
    public const string Name = "Hero";

    /// <summary>How near the fists must be brought before a blow can land.</summary>
    public const float FistReach = 1.2f;

    public static GameObject Create(Vector3 at)
    {
        GameLayers.Register();
        GameObject root = HumanoidBody.Create(Name, HeroController.Shared, new Color(0.25f, 0.45f, 0.8f));
        root.Tag = SampleEntity.PlayerTag;
        root.Layer = GameLayers.Character;
        root.Transform.Position = at;

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = HeroContent.Mass;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = HeroContent.CapsuleRadius;
        capsule.Height = HeroContent.CapsuleHeight;
        capsule.Center = new Vector3(0f, HeroContent.CapsuleHeight * 0.5f, 0f);

        int ground = Physics.AllLayers & ~(1 << GameLayers.Character) & ~(1 << GameLayers.Water);
        SurfaceSensor sensor = root.AddComponent<SurfaceSensor>();
        sensor.SurfaceLayerMask = Physics.AllLayers & ~(1 << GameLayers.Character);
        sensor.TransformPositionOffset = new Vector3(0f, HeroContent.SensorLift, 0f);
        sensor.CheckingRayLenght = HeroContent.SensorReach;

        AnimationController motor = root.AddComponent<AnimationController>();
        motor.surfaceSensor = sensor;
        motor.advancedSettings.GroundLayerMask = ground;
        motor.obstaclesLayerMask = ground;

        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = HeroContent.CapsuleRadius;
        agent.Height = HeroContent.CapsuleHeight;

        root.AddComponent<AudioSource>();
        Human human = root.AddComponent<Human>();
        human.Faction = Faction.Player;
        WeaponController weapons = Content.Weapons.HeroWeapons.Equip(root);
        // The hero's own order: motor, weapons, body, sensor.
        motor.Initialization();
        weapons.Initialization();
        human.Initialization();
        sensor.Init();
        root.AddComponent<AIController>().AttackDistance = FistReach;
        return root;
    }
}
