/*
 * Builds weapon objects in code and files them under string names. Register hands the Templates
 * registry one factory per name, and WeaponOf runs Register before it looks a weapon up, so
 * callers need no setup of their own. BuildWeapon makes the model first, lets BuildMelee or
 * BuildGun add the behaviour and wire it to the model's named parts, then has Describe copy the
 * common table columns. Factories reach one another only by name through Templates.Get: a launcher
 * fetches its projectile, a projectile its blast, a blast its explosion effect. The names and
 * layer masks are the shared state; the rest is set on the objects being built.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Effects;
using Game.Weapons;
using IKanimations;

namespace Content.Weapons;

/// <summary>
/// The weapon templates (one per weapon of <see cref="WeaponTable"/>, each with its model, muzzle, grip point and
/// icon), the projectiles they launch, their blasts, the fire a grenade leaves and the laser's beam.
/// </summary>
public static class WeaponTemplates
{
    public const string Rocket = "Rocket";
    public const string GrenadeShell = "GrenadeShell";
    public const string HomingRocket = "HomingRocket";
    public const string RocketBlast = "RocketBlast";
    public const string GrenadeBlast = "GrenadeBlast";
    public const string BarrelBlast = "BarrelBlast";
    public const string FireArea = "FireArea";
    public const string LaserBeam = "LaserBeam";
    public const string RocketSmoke = "RocketSmoke";
    /// <summary>
    /// Unlike the names above, this one is not a registered template: BuildGun gives it to an empty
    /// child under the muzzle.
    /// </summary>
    public const string TracerName = "Tracer";

    /// <summary>What a blast reaches: everything but the ground, water and map icons; the street props stand among the houses on the simple static layer.</summary>
    public static readonly int BlastLayers = Physics.AllLayers & ~((1 << GameLayers.Terrain) | (1 << GameLayers.ComplexStaticObject) |
                                                                  (1 << GameLayers.Water) | (1 << GameLayers.MiniMap));

    /// <summary>What shields from a blast: buildings and solid props.</summary>
    public const int BlastBlockers = 1 << GameLayers.SimpleStaticObject;

    /// <summary>What shots and projectile sweeps see: everything solid but water and map icons.</summary>
    public static readonly int ShotLayers = Physics.AllLayers & ~((1 << GameLayers.Water) | (1 << GameLayers.MiniMap));

    /// <summary>A rocket's blast radius: a barrel struck by one goes up, the people 4 m beside it are left to the barrel.</summary>
    public const float RocketRange = 3.5f;

    /// <summary>
    /// Shared by the rockets' flare and the grenade's fire, so a change recolours both.
    /// </summary>
    private static readonly Color Flame = Color.FromBytes(255, 170, 60);
    private static readonly Color SmokeGrey = new(0.55f, 0.55f, 0.58f, 0.7f);

    /// <summary>Registers the templates; again after a runtime reset that dropped them.</summary>
    public static void Register()
    {
        // Rocket stands for the whole set: while it is registered the call returns at once, which
        // lets WeaponOf call this on every request.
        if (Templates.Has(Rocket)) return;
        GameLayers.Register();
        // Blast fetches ExplosionFire by name, so the effects have to be registered before a blast
        // is built.
        if (!Templates.Has(EffectTemplates.ExplosionFire)) EffectTemplates.Register();
        WeaponSounds.Register();
        // From here down, a factory fetches only names registered above it: blasts, smoke, fire
        // and beam, then projectiles, then weapons. Keep that order when adding one.
        Templates.Register(RocketBlast, () => Blast(RocketBlast, RocketRange, 120f, 900f));
        Templates.Register(GrenadeBlast, () => Blast(GrenadeBlast, 3.5f, 70f, 500f));
        // The 6 m range takes in the people 4 m away whom a rocket's 3.5 m leaves out.
        Templates.Register(BarrelBlast, () => Blast(BarrelBlast, 6f, 300f, 1200f));
        Templates.Register(RocketSmoke, BuildSmoke);
        Templates.Register(FireArea, BuildFireArea);
        Templates.Register(LaserBeam, BuildLaserBeam);
        Templates.Register(Rocket, BuildRocket);
        Templates.Register(GrenadeShell, BuildGrenade);
        Templates.Register(HomingRocket, BuildHomingRocket);
        foreach (WeaponRow row in WeaponTable.Weapons)
        {
            // The factory closes over this row, so it builds the right weapon even when it runs
            // after the loop has ended.
            WeaponRow captured = row;
            Templates.Register(row.TemplateName, () => BuildWeapon(captured));
        }
    }

    /// <summary>The weapon template of a kind (not the fists, which are the hero's own).</summary>
    public static Weapon WeaponOf(WeaponKind kind)
    {
        Register();
        // The lookup counts on BuildMelee and BuildGun putting the Weapon component on the root
        // itself, not on the model below it.
        return Templates.Get(WeaponTable.Of(kind).TemplateName).GetComponent<Weapon>()!;
    }

    private static GameObject BuildWeapon(WeaponRow row)
    {
        var root = new GameObject(row.TemplateName);
        Transform model = WeaponModels.Build(row.Kind, root.Transform);
        Describe(row.IsMelee ? BuildMelee(root, model, row) : BuildGun(root, model, row), row);
        return root;
    }

    /// <summary>Gives the weapon its table row's kind, ammunition, names, damage, pace and icon.</summary>
    internal static void Describe(Weapon weapon, WeaponRow row)
    {
        // Only columns common to both families are copied here; capacity, recharge, scatter and
        // kick are set in BuildGun, the swing in BuildMelee.
        weapon.Type = row.Type;
        weapon.AmmoType = row.Ammo;
        weapon.WeaponNameInList = row.NameInList;
        weapon.Name = row.Name;
        weapon.Damage = row.Damage;
        weapon.AttackDelay = row.AttackDelay;
        weapon.WeaponDamageType = row.DamageType;
        weapon.image = WeaponIcons.Of(row.Kind);
    }

    private static Weapon BuildMelee(GameObject root, Transform model, WeaponRow row)
    {
        MeleeWeapon melee = root.AddComponent<MeleeWeapon>();
        melee.MeleeType = row.MeleeType;
        melee.SoundAttack = WeaponSounds.Get(WeaponSounds.Swing);
        melee.SoundHit = SoundLibrary.Get(SoundLibrary.Hit);
        bool bat = row.Kind == WeaponKind.Bat;
        // Position and size are in the model's space. The bat's box is centred at 0.6 and 0.9
        // long, so it covers 0.15 to 1.05 m along Z; the other melee weapons get 0.025 to 0.375 m.
        MeleeDamageTrigger trigger = MeleeTrigger(model, "DamageTrigger", bat ? new Vector3(0f, 0f, 0.6f) : new Vector3(0f, 0f, 0.2f),
            bat ? new Vector3(0.35f, 0.35f, 0.9f) : new Vector3(0.16f, 0.16f, 0.35f));
        melee.MeleeAnimations = new[] { new MeleeAnim { AnimationState = row.Swing, DamageTrigger = trigger, AnimationLength = row.MeleeSwing } };
        if (bat) Characters.HeroCombos.ArmSpecial(melee);
        return melee;
    }

    /// <summary>A closed box trigger that carries a swing's damage.</summary>
    public static MeleeDamageTrigger MeleeTrigger(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var volume = new GameObject(name);
        volume.Transform.SetParent(parent, false);
        volume.Transform.LocalPosition = position;
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        // The box starts disabled so that a weapon merely being carried hits nothing; the
        // component keeps it in DamageTrigger to reach it later.
        box.Enabled = false;
        MeleeDamageTrigger trigger = volume.AddComponent<MeleeDamageTrigger>();
        trigger.DamageTrigger = box;
        return trigger;
    }

    private static Weapon BuildGun(GameObject root, Transform model, WeaponRow row)
    {
        // The kind decides the component class, and the settings below then apply to whichever
        // came out. Kinds without an arm here, such as the rifle and the shotgun, become a plain
        // RangedWeapon. For launchers the two numbers are speed and curve: only the grenade has a
        // curve, and it is the slowest at 14.
        RangedWeapon gun = row.Kind switch
        {
            WeaponKind.EnergyGun => Energy(root),
            WeaponKind.Minigun => Minigun(root, model),
            WeaponKind.RocketLauncher => Launcher(root, Rocket, 40f, 0f),
            WeaponKind.Grenade => Launcher(root, GrenadeShell, 14f, 0.35f),
            WeaponKind.HomingLauncher => Launcher(root, HomingRocket, 20f, 0f),
            _ => root.AddComponent<RangedWeapon>(),
        };
        gun.Muzzle = model.Find(WeaponModels.MuzzleName);
        gun.RangedWeaponType = row.Animation;
        gun.AmmoCartridgeCapacity = row.Capacity;
        gun.RechargeDelay = row.RechargeDelay;
        gun.ScatterAngle = row.Scatter;
        gun.FireKickPower = row.Kick;
        gun.RechargeSound = WeaponSounds.Get(WeaponSounds.Reload);
        gun.SoundHit = SoundLibrary.Get(SoundLibrary.Hit);
        gun.BigGun = row.Kind is WeaponKind.Minigun or WeaponKind.RocketLauncher or WeaponKind.HomingLauncher;
        // Set on every gun whatever its kind, from a constant and not from the row.
        gun.ShotgunBulletsCount = RangedWeapon.DefaultShotgunBullets;
        gun.SoundAttack = row.Kind switch
        {
            WeaponKind.Shotgun => SoundLibrary.Get(SoundLibrary.ShotgunShot),
            WeaponKind.Rifle => SoundLibrary.Get(SoundLibrary.RifleShot),
            WeaponKind.Minigun => WeaponSounds.Get(WeaponSounds.Minigun),
            WeaponKind.EnergyGun => WeaponSounds.Get(WeaponSounds.Laser),
            WeaponKind.RocketLauncher or WeaponKind.HomingLauncher or WeaponKind.Grenade => WeaponSounds.Get(WeaponSounds.Launch),
            _ => SoundLibrary.Get(SoundLibrary.PistolShot),
        };
        // Projectiles are visible in flight and the energy gun has its LaserTracer, so neither
        // gets a tracer child. The test goes by component class, so a new gun derived from either
        // is left out too, as is a model without a muzzle.
        if (gun is not RangeWeaponProjectile && gun is not EnergyAmmoRangedWeapon && gun.Muzzle is not null)
        {
            var tracer = new GameObject(TracerName);
            tracer.Transform.SetParent(gun.Muzzle, false);
            gun.Tracer = tracer;
        }
        // The grip is optional: a model without that part simply gets no hand point.
        if (model.Find(WeaponModels.GripName) is { } grip)
        {
            IKPointOnGun point = grip.GameObject.AddComponent<IKPointOnGun>();
            point.LeftHandHintOnWeapon = model.Find(WeaponModels.GripHintName);
        }
        return gun;
    }

    private static RangedWeapon Energy(GameObject root)
    {
        EnergyAmmoRangedWeapon gun = root.AddComponent<EnergyAmmoRangedWeapon>();
        gun.EnergyPerShot = 4f;
        gun.ShotSfx = ShotSFXType.Laser;
        // Takes the place of the tracer child that BuildGun skips for this class, drawing with the
        // LaserBeam template.
        LaserTracer tracer = root.AddComponent<LaserTracer>();
        tracer.LaserPrefab = Templates.Get(LaserBeam);
        return gun;
    }

    private static RangedWeapon Minigun(GameObject root, Transform model)
    {
        MinigunRangedWeapon gun = root.AddComponent<MinigunRangedWeapon>();
        gun.RotatedObject = model.Find(WeaponModels.BarrelName);
        var axis = new GameObject("BarrelAxis");
        axis.Transform.SetParent(model, false);
        // A quarter turn about X lays this helper's Y axis along the model's Z, the line the
        // barrels point along, so RotationAxisY can name a plain Y axis.
        axis.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        gun.RotationAxisY = axis.Transform;
        gun.RotateToShooting = 10f;
        gun.CrankingCounter = 12f;
        return gun;
    }

    private static RangedWeapon Launcher(GameObject root, string projectile, float speed, float curve)
    {
        RangeWeaponProjectile launcher = root.AddComponent<RangeWeaponProjectile>();
        // The launcher holds the Projectile component, not the object, so each projectile factory
        // must add its own to the root.
        launcher.Projectile = Templates.Get(projectile).GetComponent<Projectile>();
        launcher.ProjectileSpeedRate = speed;
        launcher.CurveRate = curve;
        launcher.ShotSfx = ShotSFXType.Gun;
        return launcher;
    }

    private static GameObject Blast(string name, float range, float damage, float force)
    {
        var root = new GameObject(name);
        Explosion explosion = root.AddComponent<Explosion>();
        explosion.ExplosionRange = range;
        explosion.MaxDamage = damage;
        explosion.MaxForce = force;
        explosion.ChangeHumanOnRagdoll = true;
        // Simple static objects are in both masks: a street prop on that layer can be reached by
        // the blast, and the same layer shields what stands behind it.
        explosion.AffectedLayerMask = BlastLayers;
        explosion.ExplosionBlockerLayerMask = BlastBlockers;
        explosion.ExplosionFxPrefab = Templates.Get(EffectTemplates.ExplosionFire);
        return root;
    }

    private static GameObject BuildRocket()
    {
        GameObject root = ProjectileBody(Rocket, 0.12f, 2f, false);
        WeaponModels.Cylinder(root.Transform, "Body", 0.05f, 0.45f, Vector3.Zero, Color.FromBytes(84, 96, 60));
        WeaponModels.Sphere(root.Transform, "Nose", 0.05f, new Vector3(0f, 0f, 0.23f), new Color(0.2f, 0.2f, 0.2f));
        BallisticProjectile rocket = root.AddComponent<BallisticProjectile>();
        rocket.SweepLayerMask = ShotLayers;
        // Damage and force repeat the numbers given to RocketBlast in Register; edit both places
        // to keep them equal. The last value, 60, is the projectile's own damage.
        Arm(rocket, RocketBlast, RocketRange, 120f, 900f, 60f);
        // The body is 0.45 long and centred on the root, so the nose at 0.23 and this flare at
        // -0.25 sit just past its two ends.
        rocket.Trail = Flare(root.Transform, new Vector3(0f, 0f, -0.25f));
        rocket.DetachedTrail = Templates.Get(RocketSmoke);
        // Longer than the 1.6 s that the longest-lived puff from BuildSmoke lasts, so the smoke
        // has time to fade.
        rocket.DetachedTrailLifeTime = 2f;
        return root;
    }

    private static GameObject BuildGrenade()
    {
        GameObject root = ProjectileBody(GrenadeShell, 0.08f, 0.4f, true);
        WeaponModels.Sphere(root.Transform, "Shell", 0.06f, Vector3.Zero, Color.FromBytes(84, 96, 60));
        EffectAreaProjectile grenade = root.AddComponent<EffectAreaProjectile>();
        grenade.SweepLayerMask = ShotLayers;
        // The strike is only 10 against the rocket's 60; the grenade's harm lies in its blast and
        // the fire after it.
        Arm(grenade, GrenadeBlast, 3.5f, 70f, 500f, 10f);
        // Found by its base type, so the DamageOverTimeArea must stay on the root of the FireArea
        // template.
        grenade.AreaEffectPrefab = Templates.Get(FireArea).GetComponent<EffectArea>();
        grenade.ReturnToPoolDelay = 1f;
        return root;
    }

    private static GameObject BuildHomingRocket()
    {
        GameObject root = ProjectileBody(HomingRocket, 0.12f, 2f, false);
        // Kinematic and with its collider off, the missile is neither pushed by physics nor
        // stopped by contacts; that leaves hits to the sweep over ShotLayers. Both components come
        // from ProjectileBody, which therefore has to run first.
        root.GetComponent<Rigidbody>()!.IsKinematic = true;
        root.GetComponent<SphereCollider>()!.Enabled = false;
        WeaponModels.Cylinder(root.Transform, "Body", 0.045f, 0.4f, Vector3.Zero, new Color(0.75f, 0.75f, 0.78f));
        WeaponModels.Sphere(root.Transform, "Seeker", 0.045f, new Vector3(0f, 0f, 0.2f), Color.FromBytes(220, 40, 40), true);
        HomingProjectile missile = root.AddComponent<HomingProjectile>();
        missile.SweepLayerMask = ShotLayers;
        // Equal to the speed BuildGun gives the homing launcher, but written separately; change
        // the two together.
        missile.Speed = 20f;
        missile.FirstPoint = new Vector3(0f, 1.2f, 2.5f);
        // Uses the rocket's blast template with weaker numbers of its own: 100 damage and 800
        // force where the template has 120 and 900.
        Arm(missile, RocketBlast, RocketRange, 100f, 800f, 40f);
        missile.Trail = Flare(root.Transform, new Vector3(0f, 0f, -0.22f));
        return root;
    }

    private static GameObject ProjectileBody(string name, float radius, float mass, bool gravity)
    {
        var root = new GameObject(name);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        root.AddComponent<SphereCollider>().Radius = radius;
        return root;
    }

    private static void Arm(Projectile projectile, string blast, float range, float damage, float force, float strike)
    {
        projectile.ExplosionPrefab = Templates.Get(blast).GetComponent<Explosion>();
        projectile.ExplosionRange = range;
        projectile.ExplosionDamage = damage;
        projectile.ExplosionForce = force;
        projectile.ProjectileDamage = strike;
    }

    // The flame behind a flying rocket: shown while it flies.
    private static GameObject Flare(Transform parent, Vector3 position)
    {
        var flare = new GameObject("Trail");
        flare.Transform.SetParent(parent, false);
        flare.Transform.LocalPosition = position;
        ParticleSystem fire = flare.AddComponent<ParticleSystem>();
        fire.EmissionRate = 60f;
        fire.StartLifetime = new MinMaxValue(0.1f, 0.25f);
        fire.StartSpeed = new MinMaxValue(0.5f, 1.5f);
        fire.StartSize = new MinMaxValue(0.12f, 0.25f);
        fire.StartColor = Flame;
        fire.ColorOverLifetime = LifeGradient.FadeOut;
        fire.Additive = true;
        fire.ShapeAngle = 10f;
        // In world space the particles stay where they were emitted, so they stream out behind a
        // moving rocket.
        fire.SimulationSpace = ParticleSimulationSpace.World;
        // At 60 a second living up to 0.25 s, about 15 are alive at once, well under the cap.
        fire.MaxParticles = 64;
        flare.SetActive(false);
        return flare;
    }

    private static GameObject BuildSmoke()
    {
        var root = new GameObject(RocketSmoke);
        ParticleSystem smoke = root.AddComponent<ParticleSystem>();
        smoke.EmissionRate = 40f;
        smoke.StartLifetime = new MinMaxValue(0.8f, 1.6f);
        smoke.StartSpeed = new MinMaxValue(0.1f, 0.4f);
        smoke.StartSize = new MinMaxValue(0.25f, 0.5f);
        smoke.SizeOverLifetime = new LifeCurve(1f, 3f);
        smoke.StartColor = SmokeGrey;
        smoke.ColorOverLifetime = LifeGradient.FadeOut;
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.ShapeAngle = 15f;
        smoke.MaxParticles = 128;
        // The smoke does not start by itself; whoever uses the template has to play it.
        smoke.PlayOnAwake = false;
        return root;
    }

    private static GameObject BuildFireArea()
    {
        var root = new GameObject(FireArea);
        SphereCollider sphere = root.AddComponent<SphereCollider>();
        // The same 3 m as the area's radius below, while the flames start within 2.5 m, inside the
        // reach of the harm.
        sphere.Radius = 3f;
        sphere.IsTrigger = true;
        var flames = new GameObject("Flames");
        flames.Transform.SetParent(root.Transform, false);
        ParticleSystem fire = flames.AddComponent<ParticleSystem>();
        fire.EmissionRate = 70f;
        fire.Shape = ParticleShape.Sphere;
        fire.ShapeRadius = 2.5f;
        fire.StartLifetime = new MinMaxValue(0.4f, 0.9f);
        fire.StartSpeed = new MinMaxValue(0.5f, 1.5f);
        fire.StartSize = new MinMaxValue(0.4f, 0.9f);
        fire.StartColor = Flame;
        fire.ColorOverLifetime = LifeGradient.FadeOut;
        // Negative gravity makes the flames rise.
        fire.GravityModifier = -0.3f;
        fire.Additive = true;
        fire.SimulationSpace = ParticleSimulationSpace.World;
        fire.MaxParticles = 160;
        fire.PlayOnAwake = false;
        BaseParticlesVFX visual = root.AddComponent<BaseParticlesVFX>();
        visual.ParticleEffects = new[] { fire };
        DamageOverTimeArea area = root.AddComponent<DamageOverTimeArea>();
        area.EffectDuration = 5f;
        area.MinRadius = area.MaxRadius = 3f;
        // With a tic every 0.5 s over 5 s, someone who stays in the fire takes about 10 tics, or
        // 80 damage.
        area.DamagePerTic = 8f;
        area.TicPeriod = 0.5f;
        area.DamageType = DamageType.Explosion;
        area.VisualEffects = visual;
        return root;
    }

    private static GameObject BuildLaserBeam()
    {
        var root = new GameObject(LaserBeam);
        LineRenderer line = root.AddComponent<LineRenderer>();
        line.StartWidth = 0.06f;
        line.EndWidth = 0.03f;
        line.StartColor = Color.FromBytes(120, 240, 255);
        line.EndColor = Color.FromBytes(40, 160, 255);
        // No points means nothing is drawn until a shot sets the ends of the line.
        line.PositionCount = 0;
        return root;
    }
}
