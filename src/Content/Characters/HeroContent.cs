using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Stats;

namespace Content.Characters;

/// <summary>The hero template (procedural humanoid, capsule, rigid body, stats, sensors) and its placing in a scene.</summary>
public static class HeroContent
{
    public const string TemplateName = "Hero";
    public const string PlayerTag = "Player";
    public const string RagdollSuffix = "Ragdoll";
    public const float Mass = 75f;
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.8f;
    public const float JumpPower = 5.5f;
    public const float StaminaPerSprint = 12f;
    public const float StaminaPerSwim = 3f;
    public const int SecondsToRefillStamina = 12;
    public const float SensorLift = 0.3f;
    public const float SensorReach = 0.55f;

    /// <summary>Stat values at upgrade levels 0 to 5.</summary>
    private static readonly (StatsList Stat, float[] Values)[] StatTable =
    {
        (StatsList.Health, new[] { 100f, 120f, 140f, 160f, 180f, 200f }),
        (StatsList.HealthRegeneration, new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f }),
        (StatsList.Stamina, new[] { 100f, 120f, 140f, 160f, 180f, 200f }),
        (StatsList.DrivingMaxSpeed, new[] { 1f, 1.04f, 1.08f, 1.12f, 1.16f, 1.2f }),
        (StatsList.CarAcceleration, new[] { 1f, 1.05f, 1.1f, 1.15f, 1.2f, 1.25f }),
        (StatsList.MeleeWeaponAttackSpeed, new[] { 1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f }),
        (StatsList.MeleeWeaponDamage, new[] { 1f, 1.2f, 1.4f, 1.6f, 1.8f, 2f }),
        (StatsList.ScatterBullets, new[] { 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f }),
        (StatsList.ExplosionDamageMult, new[] { 1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f }),
        (StatsList.ExplosionForceMult, new[] { 1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f }),
        (StatsList.SuperFlySprintStaminaCost, new[] { 0.4f, 0.36f, 0.32f, 0.28f, 0.24f, 0.2f }),
        (StatsList.SuperFlySpeedMult, new[] { 1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f }),
        (StatsList.BulletsDefence, new[] { 0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f }),
        (StatsList.EnergyDefence, new[] { 0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f }),
        (StatsList.ExplosionsDefence, new[] { 0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f }),
    };

    /// <summary>Registers the template once.</summary>
    public static void RegisterTemplate()
    {
        if (!Templates.Has(TemplateName)) Templates.Register(TemplateName, Build);
        RegisterRagdoll(TemplateName, DefaultLook);
    }

    // A body's ragdoll wears its look; the get-up controller is the people's.
    private static void RegisterRagdoll(string name, HumanoidLook look)
    {
        global::Content.People.PeopleTemplates.Register();
        string ragdollName = name + RagdollSuffix;
        if (!Templates.Has(ragdollName)) Templates.Register(ragdollName, () => global::Content.People.PeopleTemplates.Ragdoll(ragdollName, look, 1f));
    }

    /// <summary>Registers the template (once) and returns it; the hero changer swaps heroes for templates.</summary>
    public static GameObject Template()
    {
        RegisterTemplate();
        return Templates.Get(TemplateName);
    }

    /// <summary>
    /// Places the hero at a start point with the scene's hero owner; a camera rig already in the scene follows him.
    /// </summary>
    public static Player AddTo(Scene scene, Vector3 start, float heading = 0f)
    {
        GameObject hero = Build();
        hero.Transform.SetPositionAndRotation(start, Rotation.Euler(0f, heading, 0f));
        if (GameObject.FindObjectOfType<PlayerManager>() is null)
            new GameObject("PlayerManager").AddComponent<PlayerManager>().PlayerSignlineMask = AllBut(GameLayers.Character, GameLayers.Water);
        if (GameObject.FindObjectOfType<CameraManager>(includeInactive: true) is { } cameras) cameras.CameraTarget = hero;
        return hero.GetComponent<Player>()!;
    }

    /// <summary>Places the hero at a start point given as position and heading.</summary>
    public static Player AddTo(Scene scene, (Vector3 Position, float Heading) start) => AddTo(scene, start.Position, start.Heading);

    private static int AllBut(params int[] layers)
    {
        int mask = Physics.AllLayers;
        foreach (int layer in layers) mask &= ~(1 << layer);
        return mask;
    }

    /// <summary>Registers (once) a hero body of another look under its own template name.</summary>
    public static void RegisterVariant(string templateName, Color clothes)
    {
        if (!Templates.Has(templateName)) Templates.Register(templateName, () => Build(templateName, clothes));
        RegisterRagdoll(templateName, Dressed(clothes));
    }

    /// <summary>The hero body of another look, registered when it was not.</summary>
    public static GameObject Variant(string templateName, Color clothes)
    {
        RegisterVariant(templateName, clothes);
        return Templates.Get(templateName);
    }

    /// <summary>Registers (once) a hero body dressed by the look and finished by the caller with its own parts.</summary>
    public static void RegisterVariant(string templateName, HumanoidLook look, System.Action<GameObject> finish)
    {
        RegisterRagdoll(templateName, look);
        if (Templates.Has(templateName)) return;
        Templates.Register(templateName, () =>
        {
            GameObject root = Build(templateName, look);
            finish(root);
            return root;
        });
    }

    private static readonly HumanoidLook DefaultLook = Dressed(new Color(0.75f, 0.2f, 0.15f));

    private static HumanoidLook Dressed(Color clothes) => HumanoidLook.Default with { Shirt = clothes };

    private static GameObject Build() => Build(TemplateName, DefaultLook);

    private static GameObject Build(string name, Color clothes) => Build(name, Dressed(clothes));

    private static GameObject Build(string name, HumanoidLook look)
    {
        GameLayers.Register();
        GameObject root = HumanoidBody.Create(name, HeroController.Shared, look);
        root.Tag = PlayerTag;
        root.Layer = GameLayers.Character;

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);

        int ground = AllBut(GameLayers.Character, GameLayers.Water);
        PlayerSurfaceSensor sensor = root.AddComponent<PlayerSurfaceSensor>();
        sensor.SurfaceLayerMask = AllBut(GameLayers.Character);
        sensor.TransformPositionOffset = new Vector3(0f, SensorLift, 0f);
        sensor.CheckingRayLenght = SensorReach;

        AnimationController motor = root.AddComponent<AnimationController>();
        motor.jumpPower = JumpPower;
        motor.surfaceSensor = sensor;
        motor.advancedSettings.GroundLayerMask = ground;
        motor.advancedSettings.zeroFrictionMaterial = new PhysicsMaterial("ZeroFriction")
        {
            DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum,
        };
        motor.advancedSettings.highFrictionMaterial = new PhysicsMaterial("HighFriction")
        {
            DynamicFriction = 1f, StaticFriction = 1f, FrictionCombine = PhysicsMaterialCombine.Maximum,
        };
        motor.obstaclesLayerMask = ground;
        HeroMoves.AddTo(root, motor);

        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.Radius = CapsuleRadius;
        agent.Height = CapsuleHeight;
        agent.Enabled = false;

        root.AddComponent<AudioSource>();
        Player player = root.AddComponent<Player>();
        player.Faction = Faction.Player;
        player.footsteps = new[] { SoundLibrary.Get(SoundLibrary.Footstep) };
        player.SwimSplashes = new[] { SoundLibrary.Get(SoundLibrary.Hit) };
        foreach ((StatsList stat, float[] values) in StatTable)
            player.stats.upgradeValues.Add(new StatsMas { name = stat.ToString(), stat = stat, values = values });
        player.StaminaPerSprint = StaminaPerSprint;
        player.StaminaPerSwim = StaminaPerSwim;
        player.stats.TimeForFullStaminaRegeneration = SecondsToRefillStamina;
        player.NpcShootVectorOffset = new Vector3(0f, 1.4f, 0f);
        // He falls as a ragdoll dressed like him and gets up with the people's get-up controller.
        RegisterRagdoll(name, look);
        player.Ragdoll = Templates.Get(name + RagdollSuffix);
        player.RagdollWakeUper = Templates.Get(global::Content.People.PeopleTemplates.WakeUp);
        player.LayerNumber = GameLayers.SmallDynamic;
        sensor.player = player;

        // Quest triggers and pickups know the hero's walking body by this marker on its collider.
        root.AddComponent<CharacterSource>();
        Weapons.HeroWeapons.Equip(root);
        root.AddComponent<PlayerInitializer>();
        // Every body of the hero has the rope and the flight; the equipped powers show their buttons.
        PlayerSetuperHelper helper = root.AddComponent<PlayerSetuperHelper>();
        helper.Rope = true;
        helper.SuperFly = true;
        return root;
    }
}
