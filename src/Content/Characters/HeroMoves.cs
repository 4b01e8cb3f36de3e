/*
 * Fits a hero object with the extra objects and components his moves need, then hands their
 * references, layer masks and limits to the motor. AddTo is the one entry point: it builds
 * climbing sensors, rope, jet pack and super kick as child objects. The rope and the jet pack hang
 * from bones found by name, so the model must already be in place under the hero. Visible jet pack
 * parts are laid down as shape markers, and the mesh pass runs once they exist.
 */
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Ropes;
using Game.Particles;

namespace Content.Characters;

/// <summary>
/// The hero's parts for his moves: the climbing sensors at chest and knee height, the rope under the right hand,
/// the jet pack on his back, and the motor's tuning of the rope, the flight and the climbing.
/// </summary>
public static class HeroMoves
{
    public const string SensorsName = "ClimbingSensors";
    public const string HookName = "HookPlaceholder";
    public const string RopeName = "Rope";
    public const string JetPackName = "JetPack";
    public const string SuperKickName = "SuperKick";
    public const float TopSensorHeight = 1.45f;
    public const float BottomSensorHeight = 0.45f;
    public const float SensorReach = 0.9f;
    public const float RopeWidth = 0.035f;
    public const float MaxFlightHeight = 260f;
    public static readonly Color RopeColor = new(0.92f, 0.9f, 0.82f);

    /// <summary>
    /// Call this on a hero whose bone tree is complete: a missing right hand or chest bone ends in
    /// an InvalidOperationException, by which time the sensors are already attached. The motor
    /// receives the rope component itself, but the jet pack as a plain, inactive object.
    /// </summary>
    public static void AddTo(GameObject hero, AnimationController motor)
    {
        // Shifting 1 by a layer number gives that layer's bit, so layers 3 and 5 would give 8 | 32
        // = 40. The sensors and the motor share this one value and so agree on what a wall is.
        int walls = (1 << GameLayers.SimpleStaticObject) | (1 << GameLayers.ComplexStaticObject);
        AddSensors(hero, walls);
        motor.rope = AddRope(hero);
        motor.JetPackModel = AddJetPack(hero);
        motor.wallsLayerMask = walls;
        motor.dragLayerMask = (1 << GameLayers.Character) | (1 << GameLayers.SmallDynamic) | (1 << GameLayers.BigDynamic);
        motor.doNotShootThroughThisLayerMask = (1 << GameLayers.Terrain) | (1 << GameLayers.Water);
        // Half the capsule height, so this follows a change of HeroContent.CapsuleHeight; the
        // horizontal capsule's 0.55 is a fixed number and has to be retuned by hand.
        motor.verticalCapsule = new Vector3(0f, HeroContent.CapsuleHeight * 0.5f, 0f);
        motor.horizontalCapsule = new Vector3(0f, 0.55f, 0f);
        motor.maxHigh = MaxFlightHeight;
        AddSuperKick(hero);
        DontGoThroughThings guard = hero.AddComponent<DontGoThroughThings>();
        // The inverted mask clears two bits from the default raycast layers, leaving characters
        // and water out of this guard's mask.
        guard.layerMask = Physics.DefaultRaycastLayers & ~((1 << GameLayers.Character) | (1 << GameLayers.Water));
        // Runs after AddJetPack because the tanks and nozzles carry just a shape, size and colour
        // until then.
        BodyPartMeshes.Attach(hero);
    }

    /// <summary>
    /// The holder sits at the hero's own origin, so both heights are measured from there: the
    /// points lie 1.45 and 0.45 up, one metre apart.
    /// </summary>
    private static void AddSensors(GameObject hero, int walls)
    {
        var holder = new GameObject(SensorsName);
        holder.Transform.SetParent(hero.Transform, false);
        ClimbingSensors sensors = holder.AddComponent<ClimbingSensors>();
        sensors.TopPoint = Point("TopPoint", holder.Transform, new Vector3(0f, TopSensorHeight, 0f));
        sensors.BottomPoint = Point("BottomPoint", holder.Transform, new Vector3(0f, BottomSensorHeight, 0f));
        sensors.playerTransform = hero.Transform;
        sensors.HookLayerMask = walls;
        sensors.RaycastLength = SensorReach;
    }

    private static void AddSuperKick(GameObject hero)
    {
        var holder = new GameObject(SuperKickName);
        holder.Transform.SetParent(hero.Transform, false);
        SuperKick kick = holder.AddComponent<SuperKick>();
        kick.KickableLayers = (1 << GameLayers.Character) | (1 << GameLayers.SmallDynamic) | (1 << GameLayers.BigDynamic);
    }

    /// <summary>
    /// The hook point is a child of the hand and moves with the arm's animation, while the rope
    /// object itself hangs from the hero's root.
    /// </summary>
    private static Rope AddRope(GameObject hero)
    {
        Transform hand = hero.Transform.FindDeep(HumanoidBones.HandR)
                         ?? throw new System.InvalidOperationException("The hero's model has no right hand for the rope.");
        Transform hook = Point(HookName, hand, new Vector3(0f, -0.1f, 0.02f));
        var ropeObject = new GameObject(RopeName);
        ropeObject.Transform.SetParent(hero.Transform, false);
        LineRenderer line = ropeObject.AddComponent<LineRenderer>();
        line.StartWidth = RopeWidth;
        line.EndWidth = RopeWidth;
        line.StartColor = RopeColor;
        line.EndColor = RopeColor;
        // The line starts hidden; it has to be enabled before a rope is drawn.
        line.Enabled = false;
        Rope rope = ropeObject.AddComponent<Rope>();
        rope.HookPlaceholder = hook;
        return rope;
    }

    private static GameObject AddJetPack(GameObject hero)
    {
        Transform chest = hero.Transform.FindDeep(HumanoidBones.Chest)
                          ?? throw new System.InvalidOperationException("The hero's model has no chest for the jet pack.");
        var pack = new GameObject(JetPackName);
        pack.Transform.SetParent(chest, false);
        pack.Transform.LocalPosition = new Vector3(0f, 0.14f, -0.17f);
        var metal = new Color(0.55f, 0.58f, 0.62f);
        var nozzle = new Color(0.2f, 0.2f, 0.22f);
        Part(pack.Transform, "Tank.L", BodyPartShapeKind.Capsule, new Vector3(-0.08f, 0f, 0f), new Vector3(0.12f, 0.34f, 0.12f), metal);
        Part(pack.Transform, "Tank.R", BodyPartShapeKind.Capsule, new Vector3(0.08f, 0f, 0f), new Vector3(0.12f, 0.34f, 0.12f), metal);
        // The nozzle box spans 0.035 either side of -0.2, so it ends at -0.235, and the flames
        // start just below, at -0.24. Move the three together.
        Part(pack.Transform, "Nozzle.L", BodyPartShapeKind.Box, new Vector3(-0.08f, -0.2f, 0f), new Vector3(0.07f, 0.07f, 0.07f), nozzle);
        Part(pack.Transform, "Nozzle.R", BodyPartShapeKind.Box, new Vector3(0.08f, -0.2f, 0f), new Vector3(0.07f, 0.07f, 0.07f), nozzle);
        // This component goes on the hero, not on the pack, so deactivating the pack below does
        // not deactivate it.
        VFXTriggerableOnFly flames = hero.AddComponent<VFXTriggerableOnFly>();
        flames.ParticleSystems = new[] { Flame(pack.Transform, -0.08f), Flame(pack.Transform, 0.08f) };
        pack.SetActive(false);
        return pack;
    }

    // The jet's flame: a short cone of hot particles out of a nozzle, pointing down the hero's back.
    private static ParticleSystem Flame(Transform pack, float side)
    {
        var nozzle = new GameObject("Flame");
        nozzle.Transform.SetParent(pack, false);
        nozzle.Transform.LocalPosition = new Vector3(side, -0.24f, 0f);
        nozzle.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        ParticleSystem flame = nozzle.AddComponent<ParticleSystem>();
        flame.PlayOnAwake = false;
        flame.Looping = true;
        flame.EmissionRate = 70f;
        flame.StartLifetime = new MinMaxValue(0.12f, 0.22f);
        flame.StartSpeed = new MinMaxValue(3f, 4.5f);
        flame.StartSize = new MinMaxValue(0.06f, 0.11f);
        flame.StartColor = new Color(1f, 0.62f, 0.2f);
        flame.ColorOverLifetime = LifeGradient.FadeOut;
        flame.ShapeAngle = 8f;
        flame.ShapeRadius = 0.02f;
        flame.Additive = true;
        flame.SimulationSpace = ParticleSimulationSpace.World;
        // At 70 particles a second living at most 0.22 seconds, about 15 are alive at once, well
        // under this cap. Raise it if the rate or lifetime grows past it.
        flame.MaxParticles = 40;
        return flame;
    }

    private static Transform Point(string name, Transform parent, Vector3 localPosition)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(parent, false);
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }

    private static void Part(Transform parent, string name, BodyPartShapeKind shape, Vector3 offset, Vector3 size, Color color)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = offset;
        BodyPartShape marker = part.AddComponent<BodyPartShape>();
        marker.Shape = shape;
        marker.Size = size;
        marker.Color = color;
    }
}
