using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Weapons;
using Engine;
using Game;
using Game.Character;
using Game.Character.CharacterController;
using Game.Shop;
using Game.Weapons;

namespace Bench.Game;

/// <summary>
/// One 0.02 s headless frame (one physics step) of the game scene with the hero at the shooting range firing a
/// shotgun of 8 pellets through the crosshair at every step (50 shots a second, more than the 30 asked of the
/// game): the targeting rays into the city, the hits on a dummy with their damage, blood and sounds, the shot's
/// flash, traces, recoil and alarm. Beside it the same frame with the gun quiet; the difference is the shots' cost.
/// </summary>
[MemoryDiagnoser]
public class ShootingBenchmark
{
    private const float StepSeconds = 0.02f;

    private HeadlessHost? host;
    private string folder = string.Empty;
    private Trigger? trigger;

    [Params(true, false)]
    public bool Firing;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        folder = FreshDataFolder.Use();
        ContentRegistry.RegisterAll();
        host.LoadScene(GameScene.Name);
        host.RunFrames(60, StepSeconds);

        Player hero = Services.Get<PlayerManager>()!.Player!;
        WeaponController weapons = hero.WeaponController!;
        ShopManager.Instance!.Give(WeaponCatalogue.ItemOf(Services.Get<ItemsManager>()!, WeaponKind.Shotgun), false);
        for (int i = 0; i < weapons.WeaponSet.Slots.Length; i++)
        {
            if (weapons.WeaponSet.Slots[i].WeaponInstance is RangedWeapon { RangedWeaponType: RangedWeaponType.Shotgun }) weapons.ChooseSlot(i);
        }
        var gun = (RangedWeapon)weapons.CurrentWeapon!;
        gun.AttackDelay = StepSeconds;
        gun.IsFiniteAmmo = false;
        gun.AmmoCartridgeCapacity = int.MaxValue;
        gun.RechargeFinish();

        // The hero stands at the firing line with the camera on the lane's middle dummy, which never dies.
        Vector3 dummy = ShootingRange.LaneDummies[1];
        var at = new Vector3(-266f, dummy.Y, dummy.Z);
        hero.GetComponent<Rigidbody>()!.Position = at;
        hero.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, 90f, 0f));
        Camera view = Services.Get<CameraManager>()!.WorldCamera!;
        view.Transform.SetPositionAndRotation(at + new Vector3(-3f, 2.2f, 0.4f), Rotation.LookRotation(dummy + new Vector3(0f, 1.2f, 0f) - (at + new Vector3(-3f, 2.2f, 0.4f))));
        host.RunFrames(120, StepSeconds);
        var stands = new System.Collections.Generic.List<PooledStand>();
        SceneSearch.FindObjectsOfType(stands);
        foreach (PooledStand stand in stands)
        {
            if (stand.Current?.GetComponent<HitEntity>() is { } entity) entity.Health.Setup(1e9f, 1e9f);
        }

        // The city's traffic lights re-create their red blockers' colliders at every change of light, which
        // allocates; they are held still so the figures show the shots alone.
        var lights = new System.Collections.Generic.List<global::Game.Traffic.TrafficLight>();
        SceneSearch.FindObjectsOfType(lights);
        foreach (global::Game.Traffic.TrafficLight light in lights) light.Enabled = false;

        trigger = hero.GameObject.AddComponent<Trigger>();
        trigger.Gun = gun;
        trigger.Shooter = hero;
        trigger.Enabled = Firing;
        host.RunFrames(3000, StepSeconds);
        if (Firing && trigger.Hits == 0) throw new InvalidOperationException("The benchmark's shots hit nothing.");
    }

    [GlobalCleanup]
    public void Cleanup() => FreshDataFolder.Remove(folder, host);

    [Benchmark]
    public void Step() => host!.Frame(StepSeconds);

    /// <summary>Pulls the trigger at every physics step, as the hero's shooting state does while Fire is held.</summary>
    private sealed class Trigger : Component
    {
        public RangedWeapon? Gun;
        public HitEntity? Shooter;
        public int Hits;

        private Weapon.DamageEvent? count;

        protected internal override void Start()
        {
            Weapon.DamageEvent? damage = Gun!.InflictDamageEvent;
            count = (weapon, owner, victim, at, blow, reduction) =>
            {
                Hits++;
                damage?.Invoke(weapon, owner, victim, at, blow, reduction);
            };
            Gun.InflictDamageEvent = count;
        }

        protected internal override void FixedUpdate() => Gun!.Attack(Shooter!);
    }
}
