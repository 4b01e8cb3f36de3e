using System;
using System.Numerics;
using Content;
using Engine;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Tests.combat;

/// <summary>
/// A tiny shooting bench: a camera at (0, 1, -2) looking along +Z, the targeting service looking through it, a
/// shooter at the origin facing +Z and targets on the character layer in front.
/// </summary>
internal sealed class WeaponBench : IDisposable
{
    public static readonly Vector3 MuzzleAt = new(0f, 1f, 0.5f);

    private readonly HeadlessHost host = new(false);

    public WeaponBench(bool targeting = true)
    {
        GameLayers.Register();
        var view = new GameObject("View") { Tag = Camera.MainCameraTag };
        view.Transform.Position = new Vector3(0f, 1f, -2f);
        Camera = view.AddComponent<Camera>();
        Camera.FarClipPlane = 300f;
        if (targeting)
        {
            Targets = new GameObject("Targeting").AddComponent<TargetManager>();
            Targets.Camera = Camera;
        }
        var shooter = new GameObject("Shooter") { Layer = GameLayers.Character };
        shooter.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        Shooter = shooter.AddComponent<HitEntity>();
        Shooter.Faction = Faction.Player;
        Shooter.Health.Setup(1000f, 1000f);
    }

    public Camera Camera { get; }

    public TargetManager? Targets { get; }

    public HitEntity Shooter { get; }

    public HeadlessHost Host => host;

    public void Frame(int count = 1) => host.RunFrames(count);

    /// <summary>A gun in the shooter's hand, started and brought out, with its muzzle at <see cref="MuzzleAt"/>.</summary>
    public T Gun<T>(Action<T>? setup = null) where T : RangedWeapon, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.Transform.SetParent(Shooter.Transform, false);
        var muzzle = new GameObject(RangedWeapon.MuzzleName);
        muzzle.Transform.SetParent(go.Transform, false);
        muzzle.Transform.Position = MuzzleAt;
        T gun = go.AddComponent<T>();
        gun.AmmoCartridgeCapacity = 10;
        gun.AmmoOutOfCartridgeCount = 100;
        gun.AttackDelay = 0.1f;
        gun.Damage = 10f;
        setup?.Invoke(gun);
        go.SetActive(true);
        host.Frame();
        gun.Init();
        // Past the first cool-down: the game clock starts at the last attack's time of 0.
        host.RunSeconds(System.Math.Max(1f, gun.AttackDelay));
        return gun;
    }

    /// <summary>A 1 m damageable box on the character layer centred at the point.</summary>
    public HitEntity Target(Vector3 at, Faction faction = Faction.NoneFaction, float health = 1000f)
    {
        var go = new GameObject("Target " + faction) { Layer = GameLayers.Character };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        HitEntity entity = go.AddComponent<HitEntity>();
        entity.Faction = faction;
        entity.Health.Setup(health, health);
        return entity;
    }

    /// <summary>A plain wall (no entity) centred at the point.</summary>
    public GameObject Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>Lets the weapon's cool-down pass.</summary>
    public void Wait(float seconds) => host.RunSeconds(seconds);

    public void Dispose() => host.Dispose();
}
