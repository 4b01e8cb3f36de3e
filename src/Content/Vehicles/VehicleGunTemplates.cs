/*
 * Registers named factories for five vehicle weapons and the three gun controllers that use them.
 * Register hands Templates a delegate per name. Launcher and Gun assemble a weapon from an empty
 * object, a muzzle child and a weapon component, and both finish in Vehicle, which writes the
 * shared stats. The controller builders fetch weapon templates by name and store them on the
 * controller, so a controller can only be built once its weapon names are registered.
 */
using Content.Weapons;
using Engine;
using Game.Character.CharacterController;
using Game.Mech;
using Game.Vehicle;
using Game.Weapons;

namespace Content.Vehicles;

/// <summary>
/// The vehicles' weapons and the gun controllers that mount them: the tank's cannon firing shells, the
/// helicopter's minigun and its four-rocket launcher, the mechs' lasers and homing launcher. They never run out:
/// they reload, and the control panels show the launchers' reloads.
/// </summary>
public static class VehicleGunTemplates
{
    public const string TankCannon = "VehicleTankCannon";
    public const string HelicopterMinigun = "VehicleHelicopterMinigun";
    public const string HelicopterRockets = "VehicleHelicopterRockets";
    public const string MechLaser = "VehicleMechLaser";
    public const string MechLauncher = "VehicleMechLauncher";
    public const string TankGun = "TankGunController";
    public const string HelicopterGun = "HelicopterGunController";
    public const string MechGun = "MechGunController";
    /// <summary>
    /// Goes into RechargeDelay together with a capacity of 1, so the tank reloads for 2.5 s after a
    /// single shell.
    /// </summary>
    public const float ShellRechargeSeconds = 2.5f;
    /// <summary>
    /// Used as the helicopter launcher's cartridge capacity: four rockets at 0.35 s apart leave in
    /// about 1.05 s, then the 4 s reload follows.
    /// </summary>
    public const int RocketsPerSalvo = 4;

    public static void Register()
    {
        // One name stands for the whole set: the eight registrations run together in this method,
        // so finding TankGun means an earlier call got past the weapons.
        if (Templates.Has(TankGun)) return;
        // Must come before a launcher is built, because Launcher looks up the Rocket and
        // HomingRocket templates by name.
        WeaponTemplates.Register();
        // The numbers run damage, capacity, reload, delay, speed.
        Templates.Register(TankCannon, () => Launcher(TankCannon, WeaponTemplates.Rocket, 220f, 1, ShellRechargeSeconds, 0.2f, 90f));
        Templates.Register(HelicopterRockets, () => Launcher(HelicopterRockets, WeaponTemplates.Rocket, 120f, RocketsPerSalvo, 4f, 0.35f, 70f));
        Templates.Register(MechLauncher, () => Launcher(MechLauncher, WeaponTemplates.HomingRocket, 150f, 2, 3f, 0.5f, 30f));
        // Gun takes its numbers in another order than Launcher: damage, delay, capacity, reload,
        // scatter. The minigun's 150 rounds at 0.07 s last about 10.4 s before a 2.5 s reload; the
        // laser's 20 at 0.2 s last 3.8 s.
        Templates.Register(HelicopterMinigun, () => Gun(HelicopterMinigun, 14f, 0.07f, 150, 2.5f, 2.5f, WeaponSounds.Minigun, ShotSFXType.Gun));
        Templates.Register(MechLaser, () => Gun(MechLaser, 30f, 0.2f, 20, 1.5f, 0.5f, WeaponSounds.Laser, ShotSFXType.Laser));
        Templates.Register(TankGun, BuildTankGun);
        Templates.Register(HelicopterGun, BuildHelicopterGun);
        Templates.Register(MechGun, BuildMechGun);
    }

    /// <summary>Every template the guns take from pools, once each.</summary>
    public static readonly string[] Pooled = { TankCannon, HelicopterRockets, MechLauncher, HelicopterMinigun, MechLaser, TankGun, HelicopterGun, MechGun };

    /// <summary>
    /// Builds a projectile weapon. The projectile argument is a template name whose object must
    /// carry a Projectile component; the launcher keeps a reference to that component on the
    /// template.
    /// </summary>
    private static GameObject Launcher(string name, string projectile, float damage, int capacity, float reload, float delay, float speed)
    {
        var root = new GameObject(name);
        Muzzle(root);
        RangeWeaponProjectile launcher = root.AddComponent<RangeWeaponProjectile>();
        launcher.Projectile = Templates.Get(projectile).GetComponent<Projectile>();
        launcher.ProjectileSpeedRate = speed;
        launcher.ShotSfx = ShotSFXType.Gun;
        launcher.SoundAttack = WeaponSounds.Get(WeaponSounds.Launch);
        Vehicle(launcher, damage, capacity, reload, delay, DamageType.Explosion);
        return root;
    }

    /// <summary>
    /// Builds a bullet weapon that needs no projectile template: it gets a scatter angle, a hit
    /// sound and a tracer object under the muzzle instead.
    /// </summary>
    private static GameObject Gun(string name, float damage, float delay, int capacity, float reload, float scatter, string sound, ShotSFXType sfx)
    {
        var root = new GameObject(name);
        GameObject muzzle = Muzzle(root);
        RangedWeapon gun = root.AddComponent<RangedWeapon>();
        gun.ShotSfx = sfx;
        gun.ScatterAngle = scatter;
        gun.SoundAttack = WeaponSounds.Get(sound);
        gun.SoundHit = SoundLibrary.Get(SoundLibrary.Hit);
        var tracer = new GameObject(WeaponTemplates.TracerName);
        tracer.Transform.SetParent(muzzle.Transform, false);
        gun.Tracer = tracer;
        Vehicle(gun, damage, capacity, reload, delay, DamageType.Bullet);
        return root;
    }

    /// <summary>
    /// The child is identified by RangedWeapon.MuzzleName, so the name must stay that constant. Gun
    /// uses the returned object as the tracer's parent.
    /// </summary>
    private static GameObject Muzzle(GameObject root)
    {
        var muzzle = new GameObject(RangedWeapon.MuzzleName);
        muzzle.Transform.SetParent(root.Transform, false);
        return muzzle;
    }

    // A vehicle's weapon reloads from nothing: its ammunition never runs out.
    private static void Vehicle(RangedWeapon weapon, float damage, int capacity, float reload, float delay, DamageType type)
    {
        weapon.Damage = damage;
        weapon.WeaponDamageType = type;
        // The same reach for the five weapons; a weapon that needs its own must set it after this
        // call.
        weapon.AttackDistance = 400f;
        weapon.AttackDelay = delay;
        weapon.AmmoCartridgeCapacity = capacity;
        weapon.RechargeDelay = reload;
        weapon.IsFiniteAmmo = false;
        weapon.AmmoType = AmmoTypes.None;
    }

    /// <summary>
    /// Hands the controller the cannon's template, not a mounted cannon.
    /// </summary>
    private static GameObject BuildTankGun()
    {
        var root = new GameObject(TankGun);
        root.AddComponent<TankGunController>().LauncherTemplate = Templates.Get(TankCannon);
        return root;
    }

    private static GameObject BuildHelicopterGun()
    {
        var root = new GameObject(HelicopterGun);
        // A blend of 0 plays the sound flat, without distance or direction, so it stays equally
        // loud wherever the camera is.
        root.AddComponent<AudioSource>().SpatialBlend = 0f;
        HelicopterGunController gun = root.AddComponent<HelicopterGunController>();
        gun.MinigunTemplate = Templates.Get(HelicopterMinigun);
        gun.LauncherTemplate = Templates.Get(HelicopterRockets);
        return root;
    }

    private static GameObject BuildMechGun()
    {
        var root = new GameObject(MechGun);
        root.AddComponent<AudioSource>().SpatialBlend = 0f;
        MechGunController gun = root.AddComponent<MechGunController>();
        // Set for the mech only; the tank and helicopter controllers keep their default.
        gun.LimitedShotDirections = true;
        gun.GunTemplate = Templates.Get(MechLaser);
        gun.LauncherTemplate = Templates.Get(MechLauncher);
        return root;
    }
}
