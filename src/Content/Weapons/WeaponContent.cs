using System.Numerics;
using Engine;
using Game;
using Game.Character;
using Game.Character.CameraEffects;
using Game.PostEffect;
using Game.Shop;
using Game.Weapons;

namespace Content.Weapons;

/// <summary>
/// What the game scene needs for weapons: the targeting service, the shot visuals, the shop's weapon catalogue
/// with the ammunition reserves and the loadout, the camera's shake and recoil, the crosshatch filter (off) and
/// the shooting range in the city.
/// </summary>
public static class WeaponContent
{
    private static readonly Color MuzzleFlame = Color.FromBytes(255, 214, 120);
    private static readonly Color LaserBlue = Color.FromBytes(110, 230, 255);
    private static readonly Color LaserGreen = Color.FromBytes(120, 255, 140);

    /// <summary>Adds everything to the scene being built, after the hero, the camera rig and the shop's catalogue.</summary>
    public static void AddTo(Scene scene, CameraManager rig, ItemsManager catalogue) => ShootingRange.Build(AddServices(rig, catalogue));

    /// <summary>
    /// The services without the range: targeting, shot visuals and the camera's effects; without the game's catalogue
    /// (a yard of its own) also a shop of the weapon items alone.
    /// </summary>
    public static ItemsManager AddServices(CameraManager rig, ItemsManager? catalogue = null)
    {
        WeaponTemplates.Register();
        ShootingRange.Register();
        AddTargeting();
        AddShotVisuals();
        Prewarm();
        catalogue ??= AddShop();
        AddCameraEffects(rig);
        return catalogue;
    }

    /// <summary>Copies made while the scene is built, more than play takes at once, so no pool refills in play.</summary>
    public static readonly (string Template, int Count)[] PoolSizes =
    {
        (ShootingRange.Dummy, 4), (ShootingRange.HeavyDummy, 6), (ShootingRange.DummyWreck, 8), (ShootingRange.Barrel, 3),
        (WeaponTemplates.RocketBlast, 6), (WeaponTemplates.GrenadeBlast, 4), (WeaponTemplates.BarrelBlast, 4),
        (WeaponTemplates.Rocket, 6), (WeaponTemplates.GrenadeShell, 4), (WeaponTemplates.HomingRocket, 4),
        (WeaponTemplates.RocketSmoke, 8), (WeaponTemplates.FireArea, 4), (WeaponTemplates.LaserBeam, 2),
        // The hits' sounds: a minigun's 20 a second of a quarter-second clip, with room for blasts and blows.
        (global::Content.Services.PointSoundTable.Player3DTemplate, 12),
    };

    private static void Prewarm()
    {
        if (Engine.Services.Get<PoolManager>() is not { } pools) return;
        foreach ((string template, int count) in PoolSizes)
        {
            // The sound players come with the scene's sound services; a scene without them has no such pool to fill.
            if (Templates.Has(template)) pools.InitPoolingPrefab(Templates.Get(template), count);
        }
        // A weapon's copy is taken when it is equipped; a spare keeps its pool from refilling in play.
        foreach (WeaponRow row in WeaponTable.Weapons) pools.InitPoolingPrefab(Templates.Get(row.TemplateName), 2);
    }

    private static void AddTargeting()
    {
        var targeting = new GameObject("Targeting");
        TargetManager targets = targeting.AddComponent<TargetManager>();
        targets.ShootingLayerMask = WeaponTemplates.ShotLayers;
        targets.AimingLayerMask = WeaponTemplates.ShotLayers;
    }

    private static void AddShotVisuals()
    {
        var root = new GameObject("WeaponManager");
        root.SetActive(false);
        var flash = new GameObject("FlashLight");
        flash.Transform.SetParent(root.Transform, false);
        Light light = flash.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = MuzzleFlame;
        light.Range = 6f;
        WeaponManager manager = root.AddComponent<WeaponManager>();
        manager.FlashLight = light;
        manager.GunShotSfx = MuzzleEffect(root.Transform, "GunShotSfx", MuzzleFlame);
        manager.LaserShotSfx = MuzzleEffect(root.Transform, "LaserShotSfx", LaserBlue);
        manager.AlternativeLaserShotSfx = MuzzleEffect(root.Transform, "AlternativeLaserShotSfx", LaserGreen);
        root.SetActive(true);

        var traces = new GameObject("TraceSFX");
        traces.SetActive(false);
        for (int i = 0; i < 6; i++)
        {
            ParticleSystem trace = Single(traces.Transform, "Trace " + i, new Color(1f, 0.92f, 0.6f, 0.9f), 0.05f, 0.12f, 180f);
            trace.Shape = ParticleShape.Cone;
            trace.ShapeAngle = 0f;
            trace.ShapeRadius = 0f;
        }
        traces.AddComponent<TraceSFX>();
        traces.SetActive(true);
    }

    // A muzzle effect: a bright flash and a few sparks, one particle from each system per shot.
    private static GunSFX MuzzleEffect(Transform parent, string name, Color color)
    {
        var effect = new GameObject(name);
        effect.Transform.SetParent(parent, false);
        Single(effect.Transform, "Flash", color, 0.35f, 0.06f, 0f);
        for (int i = 0; i < 3; i++)
        {
            ParticleSystem spark = Single(effect.Transform, "Spark " + i, color, 0.06f, 0.12f, 8f);
            spark.ShapeAngle = 20f;
            spark.Seed = 40 + i;
        }
        return effect.AddComponent<GunSFX>();
    }

    private static ParticleSystem Single(Transform parent, string name, Color color, float size, float life, float speed)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent, false);
        ParticleSystem system = holder.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 0.01f;
        system.EmissionRate = 0f;
        system.StartLifetime = new MinMaxValue(life * 0.8f, life);
        system.StartSpeed = new MinMaxValue(speed * 0.9f, speed);
        system.StartSize = new MinMaxValue(size * 0.8f, size);
        system.StartColor = color;
        system.ColorOverLifetime = LifeGradient.FadeOut;
        system.Additive = true;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.MaxParticles = 8;
        return system;
    }

    // A yard's shop of the weapon items: the reserves and the loadout; the shop starts last and equips the saved loadout.
    private static ItemsManager AddShop()
    {
        var shop = new GameObject("Shop");
        ItemsManager catalogue = WeaponCatalogue.Build(shop.Transform);
        var ammo = new GameObject("AmmoManager");
        ammo.Transform.SetParent(shop.Transform, false);
        ammo.AddComponent<AmmoManager>();
        shop.AddComponent<StuffManager>();
        shop.AddComponent<ShopManager>();
        return catalogue;
    }

    private static void AddCameraEffects(CameraManager rig)
    {
        GameObject holder = rig.GameObject;
        if (holder.GetComponent<EffectManager>() is null) holder.AddComponent<EffectManager>();
        ExplosionCFX blast = holder.GetComponent<ExplosionCFX>() ?? holder.AddComponent<ExplosionCFX>();
        blast.Mass = 1f;
        blast.Distance = 0.35f;
        blast.Strength = 90f;
        blast.Damping = 5f;
        blast.Size = 0.8f;
        blast.Speed = 14f;
        blast.Length = 0.9f;
        blast.FadeIn = 0.05f;
        blast.FadeOut = 0.6f;
        FireKick kick = holder.GetComponent<FireKick>() ?? holder.AddComponent<FireKick>();
        kick.Length = 0.25f;
        kick.KickTime = 0.03f;
        kick.FadeIn = 0f;
        kick.FadeOut = 0f;
        if (rig.WorldCamera is { } camera && camera.GetComponent<PostEffectDrawingCrosshatch>() is null)
            camera.GameObject.AddComponent<PostEffectDrawingCrosshatch>().Enabled = false;
    }
}
