/*
 * Builds a practice area from tables of world positions and defines the templates its targets are
 * copied from. Register stores the factories for the dummies, their wreck and the barrel; Build
 * calls it, then walks the tables. Dummies and barrels are not placed directly: Stand leaves a
 * PooledStand that takes a copy from the pools when it starts and again after the copy has gone.
 * Pickups, crates and ground marks are built once, in place. Template origins lie at the foot, so
 * a table position is the point where the object touches the ground.
 */
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Shop;
using Tavrin.Entity;

namespace Content.Weapons;

/// <summary>
/// The shooting range in the hero's front yard: a row of weapon pickups just in front of his start, target dummies
/// at the east end, an explosive barrel between two dummies at the west end and loose crates about.
/// </summary>
public static class ShootingRange
{
    /// <summary>
    /// These names are both template keys and object names; WeaponContent.PoolSizes uses them too,
    /// to fill the pools ahead of play.
    /// </summary>
    public const string Dummy = "TargetDummy";
    public const string HeavyDummy = "TargetDummyHeavy";
    public const string DummyWreck = "TargetDummyWreck";
    public const string Barrel = "ExplosiveBarrel";
    public const float DummyHealth = 100f;

    /// <summary>The lane's dummies take more than a rifle's cartridge, so the gun is seen to reload.</summary>
    public const float HeavyDummyHealth = 1000f;
    public const float BarrelHealth = 30f;
    /// <summary>
    /// Seconds counted from the frame in which PooledStand finds its object inactive, not from the
    /// hit that felled it.
    /// </summary>
    public const float DummyRespawn = 10f;
    public const float BarrelRespawn = 20f;

    /// <summary>Where the weapon pickups lie, west to east; the rifle right in front of the hero's start.</summary>
    public static readonly (WeaponKind Kind, Vector3 Position)[] Pickups =
    {
        (WeaponKind.Bat, new Vector3(-281.2f, Ground, -3.5f)),
        (WeaponKind.Knife, new Vector3(-280f, Ground, -3.5f)),
        (WeaponKind.Smg, new Vector3(-278.8f, Ground, -3.5f)),
        (WeaponKind.Shotgun, new Vector3(-277.6f, Ground, -3.5f)),
        (WeaponKind.EnergyGun, new Vector3(-276.4f, Ground, -3.5f)),
        (WeaponKind.Rifle, new Vector3(-274.3f, Ground, -3.5f)),
        (WeaponKind.Minigun, new Vector3(-272.2f, Ground, -3.5f)),
        (WeaponKind.RocketLauncher, new Vector3(-271f, Ground, -3.5f)),
        (WeaponKind.HomingLauncher, new Vector3(-269.8f, Ground, -3.5f)),
        (WeaponKind.Grenade, new Vector3(-268.6f, Ground, -3.5f)),
        (WeaponKind.Pistol, new Vector3(-267.4f, Ground, -3.5f)),
    };

    /// <summary>The dummies of the shooting lane, facing the hero's side.</summary>
    public static readonly Vector3[] LaneDummies =
    {
        new(-259f, Ground, -9.5f),
        new(-259f, Ground, -6.5f),
        new(-259f, Ground, -3.5f),
    };

    /// <summary>The barrel and the two dummies 4 m either side of it.</summary>
    public static readonly Vector3 BarrelSpot = new(-282f, Ground, -6f);

    /// <summary>
    /// They stand at z -10 and -2 around the barrel's -6, so moving BarrelSpot means moving these
    /// as well.
    /// </summary>
    public static readonly Vector3[] BarrelDummies = { new(-282f, Ground, -10f), new(-282f, Ground, -2f) };

    /// <summary>
    /// Foot points: Crate adds half a crate's height to them.
    /// </summary>
    public static readonly Vector3[] Crates =
    {
        new(-262.5f, Ground, -11f), new(-261.6f, Ground, -0.9f), new(-285f, Ground, -0.9f), new(-279f, Ground, -11f),
    };

    /// <summary>
    /// Being a constant, it can be used by the position tables above; a static readonly field
    /// declared here would still be zero when their initializers run.
    /// </summary>
    private const float Ground = 1.75f;

    private static readonly Color Straw = Color.FromBytes(214, 176, 96);
    private static readonly Color TargetRed = Color.FromBytes(200, 40, 36);
    private static readonly Color Post = Color.FromBytes(96, 70, 44);
    private static readonly Color BarrelRed = Color.FromBytes(176, 30, 24);

    public static void Register()
    {
        // Dummy stands for the whole group, so a second call, such as Build's after
        // WeaponContent.AddServices, registers nothing twice.
        if (Templates.Has(Dummy)) return;
        // BuildBarrel looks up the BarrelBlast template and BuildDummy looks up DummyWreck, so
        // those are registered ahead of the templates that need them.
        WeaponTemplates.Register();
        Templates.Register(DummyWreck, BuildWreck);
        Templates.Register(Dummy, () => BuildDummy(Dummy, DummyHealth));
        Templates.Register(HeavyDummy, () => BuildDummy(HeavyDummy, HeavyDummyHealth));
        Templates.Register(Barrel, BuildBarrel);
    }

    /// <summary>Places the range; the catalogue must be built first (the pickups give its items).</summary>
    public static GameObject Build(ItemsManager catalogue)
    {
        Register();
        // The root must stay unturned at the origin, because Lane passes world coordinates as
        // positions under it.
        var root = new GameObject("ShootingRange");
        foreach ((WeaponKind kind, Vector3 position) in Pickups) Pickup(root.Transform, kind, position, catalogue);
        // The red target is on a dummy's +z face: a heading of -90 turns it west to the firing
        // line, and the 90 used for the barrel's dummies turns it east.
        for (int i = 0; i < LaneDummies.Length; i++) Stand(root.Transform, "Lane dummy " + i, HeavyDummy, LaneDummies[i], -90f, DummyRespawn);
        Stand(root.Transform, "Barrel", Barrel, BarrelSpot, 0f, BarrelRespawn);
        for (int i = 0; i < BarrelDummies.Length; i++) Stand(root.Transform, "Barrel dummy " + i, Dummy, BarrelDummies[i], 90f, DummyRespawn);
        for (int i = 0; i < Crates.Length; i++) Crate(root.Transform, i, Crates[i]);
        Lane(root.Transform);
        return root;
    }

    private static void Stand(Transform parent, string name, string template, Vector3 position, float heading, float respawn)
    {
        var stand = new GameObject(name);
        stand.Transform.SetParent(parent, false);
        stand.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, heading, 0f));
        PooledStand pooled = stand.AddComponent<PooledStand>();
        // The template has to be set before the stand starts. Without one, PooledStand.Take
        // returns with no respawn time set, and Update then never tries again.
        pooled.Template = Templates.Get(template);
        pooled.RespawnDelay = respawn;
    }

    private static void Pickup(Transform parent, WeaponKind kind, Vector3 position, ItemsManager catalogue)
    {
        var pickup = new GameObject(kind + " pickup");
        pickup.Transform.SetParent(parent, false);
        // Raised by half the trigger's 1.6 height, so the trigger reaches from the ground at 1.75
        // up to 3.35.
        pickup.Transform.Position = position + new Vector3(0f, 0.8f, 0f);
        BoxCollider area = pickup.AddComponent<BoxCollider>();
        area.Size = new Vector3(0.9f, 1.6f, 0.9f);
        area.IsTrigger = true;
        // WeaponPickUp is given this inner node as its Model, which keeps the trigger and the
        // stand plate outside whatever it does to the weapon.
        var spin = new GameObject("Model");
        spin.Transform.SetParent(pickup.Transform, false);
        Transform model = WeaponModels.Build(kind, spin.Transform);
        model.LocalPosition = new Vector3(0f, 0f, -0.2f);
        WeaponPickUp weapon = pickup.AddComponent<WeaponPickUp>();
        // ItemOf throws when the catalogue has no item for the kind, so the weapon items must be
        // in it before Build runs.
        weapon.Item = WeaponCatalogue.ItemOf(catalogue, kind);
        weapon.Model = spin;
        WeaponModels.Box(pickup.Transform, "Stand", new Vector3(0.5f, 0.05f, 0.5f), new Vector3(0f, -0.78f, 0f), Post);
    }

    private static void Crate(Transform parent, int index, Vector3 foot)
    {
        var crate = new GameObject("Crate " + index);
        crate.Transform.SetParent(parent, false);
        // The 0.4 is half the 0.8 edge, so the crate rests on its foot point; the headings come
        // out as 0, 23, 46 and 69 degrees.
        crate.Transform.SetPositionAndRotation(foot + new Vector3(0f, 0.4f, 0f), Rotation.Euler(0f, index * 23f, 0f));
        crate.Layer = GameLayers.SmallDynamic;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        WeaponModels.Box(crate.Transform, "Box", new Vector3(0.8f), Vector3.Zero, Color.FromBytes(150, 104, 56));
        crate.AddComponent<PseudoDynamicObject>().BodyMass = 15;
    }

    // White lines on the ground mark the firing line and the lanes.
    private static void Lane(Transform parent)
    {
        var lines = new GameObject("Lane marks");
        lines.Transform.SetParent(parent, false);
        // The line runs from x -282.3 to -266.3, past both ends of the pickup row. Marks are 0.01
        // thick and centred 0.01 above Ground, which leaves their underside 0.005 clear of it.
        WeaponModels.Box(lines.Transform, "Firing line", new Vector3(16f, 0.01f, 0.1f), new Vector3(-274.3f, Ground + 0.01f, -4.4f), Color.White);
        for (int i = 0; i < LaneDummies.Length; i++)
            WeaponModels.Box(lines.Transform, "Lane " + i, new Vector3(0.8f, 0.01f, 0.8f), LaneDummies[i] + new Vector3(0f, 0.01f, 0f), Color.White);
    }

    private static GameObject BuildDummy(string name, float health)
    {
        var root = new GameObject(name) { Layer = GameLayers.Character };
        // The body capsule ends at 1.5 and the head sphere begins at 1.55, so a shot at the head
        // meets the head's own collider.
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.5f;
        body.Center = new Vector3(0f, 0.75f, 0f);
        // Kinematic, so that hits and collisions do not push the dummy off its spot.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        DummyModel(root.Transform);
        RagdollableHitEntity dummy = root.AddComponent<RagdollableHitEntity>();
        dummy.Health.Setup(health, health);
        dummy.HitEffect = HitEffectType.Blood;
        dummy.NpcShootVectorOffset = new Vector3(0f, 1.2f, 0f);
        dummy.MainCollider = body;
        // The field takes an Animator, which is why BuildWreck adds one to a figure that has no
        // animation set up.
        dummy.m_Ragdoll = Templates.Get(DummyWreck).GetComponent<Animator>();
        dummy.m_RagdollDestroyTime = 6f;
        // A rocket's knock must not lay down a wreck beside a dummy that still stands.
        dummy.Ragdollable = false;
        var head = new GameObject("Head") { Layer = GameLayers.Character };
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.72f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.17f;
        // The head gets no health here; RerouteEntity ties its receiver to the dummy's own entity.
        BodyPartDamageReciever part = head.AddComponent<BodyPartDamageReciever>();
        part.RerouteEntity = dummy;
        part.DamageCounter = 2f;
        return root;
    }

    // A dummy knocked over: the same figure as one body, heavy on top so it falls.
    private static GameObject BuildWreck()
    {
        var root = new GameObject(DummyWreck);
        root.AddComponent<Animator>();
        DummyModel(root.Transform);
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        // One capsule covers the figure up to the head's top at 1.89, as the wreck has no separate
        // head collider.
        body.Height = 1.9f;
        body.Center = new Vector3(0f, 0.95f, 0f);
        Rigidbody rigid = root.AddComponent<Rigidbody>();
        rigid.Mass = 20f;
        // Well above the capsule's middle at 0.95 and 0.2 behind its axis, so the wreck tips
        // backwards, away from its target face.
        rigid.CenterOfMass = new Vector3(0f, 1.4f, -0.2f);
        root.AddComponent<RagdollMark>();
        return root;
    }

    /// <summary>
    /// The live dummy and the wreck share this figure, so the swap keeps the same shape. The torso
    /// spans 0.85 to 1.55 and overlaps the post's top; the head's radius and height must match the
    /// Head collider in BuildDummy.
    /// </summary>
    private static void DummyModel(Transform root)
    {
        WeaponModels.Upright(root, "Post", 0.05f, 0.9f, new Vector3(0f, 0.45f, 0f), Post);
        WeaponModels.Box(root, "Torso", new Vector3(0.5f, 0.7f, 0.25f), new Vector3(0f, 1.2f, 0f), Straw);
        WeaponModels.Box(root, "Target", new Vector3(0.26f, 0.26f, 0.02f), new Vector3(0f, 1.25f, 0.13f), TargetRed);
        WeaponModels.Sphere(root, "HeadShape", 0.17f, new Vector3(0f, 1.72f, 0f), Straw);
        WeaponModels.Box(root, "Base", new Vector3(0.6f, 0.06f, 0.6f), new Vector3(0f, 0.03f, 0f), Post);
    }

    private static GameObject BuildBarrel()
    {
        var root = new GameObject(Barrel);
        CapsuleCollider shape = root.AddComponent<CapsuleCollider>();
        // Radius, height and centre repeat the drum's below, so change them together.
        shape.Radius = 0.4f;
        shape.Height = 1.1f;
        shape.Center = new Vector3(0f, 0.55f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        WeaponModels.Upright(root.Transform, "Drum", 0.4f, 1.1f, new Vector3(0f, 0.55f, 0f), BarrelRed);
        // The band is 0.82 wide against the drum's 0.8 diameter, so it shows 0.01 proud at the
        // sides.
        WeaponModels.Box(root.Transform, "Band", new Vector3(0.82f, 0.06f, 0.82f), new Vector3(0f, 0.8f, 0f), Color.FromBytes(240, 200, 40));
        EffectDyingHitEntity barrel = root.AddComponent<EffectDyingHitEntity>();
        barrel.Health.Setup(BarrelHealth, BarrelHealth);
        barrel.HitEffect = HitEffectType.Sparks;
        barrel.ExperienceForAKill = 0f;
        barrel.MainCollider = shape;
        barrel.m_DeadEffectPrefab = Templates.Get(WeaponTemplates.BarrelBlast).GetComponent<Explosion>();
        // Half the drum's height, which puts the offset at its middle instead of at the foot.
        barrel.m_Offset = new Vector3(0f, 0.55f, 0f);
        return root;
    }
}
