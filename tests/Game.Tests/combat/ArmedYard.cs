using System;
using System.IO;
using System.Numerics;
using Content;
using Content.Characters;
using Content.Services;
using Content.Weapons;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Shop;
using Game.GlobalComponent.HelpfulAds;
using Game.Weapons;
using Tavrin.Entity;

namespace Game.Tests.combat;

/// <summary>
/// A flat ground with the armed hero from his template, the camera rig, the weapon services and the shop's weapon
/// catalogue on a fresh profile; dummies and barrels come from the range's templates. Driven by simulated keys.
/// </summary>
internal sealed class ArmedYard : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tideport-armed-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost host;
    private readonly Action? build;

    public ArmedYard(Action? build = null)
    {
        this.build = build;
        host = Start();
    }

    public Player Player { get; private set; } = null!;

    public CameraManager Cameras { get; private set; } = null!;

    public ItemsManager Catalogue { get; private set; } = null!;

    public PoolManager Pools { get; private set; } = null!;

    public WeaponController Weapons => Player.WeaponController!;

    public SimulatedInput Keys => InputSystem.Instance.Simulated;

    public HeadlessHost Host => host;

    /// <summary>Closes the game (its quit hooks run) and starts it again on the same saved data.</summary>
    public void Restart()
    {
        host.Dispose();
        host = Start();
    }

    private HeadlessHost Start()
    {
        var started = new HeadlessHost(false);
        DataFolder.Override(folder);
        HostPreferences.Close();
        Preferences.Close();
        AppPreferences.Reset();
        ShopManager.LoadBI();
        PlayerStoreProfile.CurrentLoadout = new Loadout();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        ground.AddComponent<BoxCollider>();
        Pools = new GameObject("PoolManager").AddComponent<PoolManager>();
        new GameObject("LevelManager").AddComponent<LevelManager>();
        new GameObject("HelpfullAdsManager").AddComponent<HelpfullAdsManager>();
        new GameObject("PlayerInfo").AddComponent<PlayerInfoManager>();
        WeaponTemplates.Register();
        EffectTemplates.AddSceneEffects();
        build?.Invoke();
        Player = HeroContent.AddTo(SceneManager.ActiveScene, Vector3.Zero);
        Cameras = CameraRigContent.Build(Player.GameObject);
        Catalogue = WeaponContent.AddServices(Cameras);
        GameHudBuilder.Build();
        // The pointer rests at the screen's centre, off the on-screen controls, as a locked desktop pointer does.
        InputSystem.Instance.Simulated.SetMousePosition(new Vector2(InputSystem.Instance.ScreenWidth, InputSystem.Instance.ScreenHeight) * 0.5f);
        started.RunSeconds(0.2f, Frame);
        return started;
    }

    public void Run(float seconds) => host.RunSeconds(seconds, Frame);

    /// <summary>A target dummy from the range's template, standing at the point and facing the heading.</summary>
    public RagdollableHitEntity Dummy(Vector3 at, float heading = 180f) =>
        Pools.GetFromPool(Templates.Get(ShootingRange.Dummy), at, Rotation.Euler(0f, heading, 0f))!.GetComponent<RagdollableHitEntity>()!;

    public EffectDyingHitEntity Barrel(Vector3 at) =>
        Pools.GetFromPool(Templates.Get(ShootingRange.Barrel), at, Quaternion.Identity)!.GetComponent<EffectDyingHitEntity>()!;

    /// <summary>Gives the weapon as a gift and brings it out.</summary>
    public Weapon Take(WeaponKind kind)
    {
        GameItemWeapon item = WeaponCatalogue.ItemOf(Catalogue, kind);
        ShopManager.Instance!.Give(item, false);
        for (int i = 0; i < Weapons.WeaponSet.Slots.Length; i++)
        {
            if (Weapons.WeaponSet.Slots[i].WeaponPrefab != item.Weapon) continue;
            Weapons.ChooseSlot(i);
            return Weapons.CurrentWeapon!;
        }
        throw new InvalidOperationException($"{kind} found no slot.");
    }

    /// <summary>
    /// The ground point under the crosshair's rest ray the given horizontal distance ahead of the hero, once he has
    /// aimed for a moment (the aiming camera sits over his shoulder).
    /// </summary>
    public Vector3 OnCrosshair(float distance)
    {
        Keys.PressMouseButton(MouseButton.Right);
        Run(0.6f);
        Keys.ReleaseMouseButton(MouseButton.Right);
        Ray ray = TargetManager.Instance!.GetCameraScreenPointToRay();
        var flat = new Vector3(ray.Direction.X, 0f, ray.Direction.Z);
        Vector3 hero = Player.Transform.Position;
        var fromHero = new Vector3(ray.Origin.X - hero.X, 0f, ray.Origin.Z - hero.Z);
        float along = Vector3.Dot(fromHero, Vector3.Normalize(flat));
        Vector3 point = ray.Origin + Vector3.Normalize(flat) * (distance - along);
        return new Vector3(point.X, 0f, point.Z);
    }

    /// <summary>Holds the aim and fire buttons for the seconds.</summary>
    public void Fire(float seconds)
    {
        Keys.PressMouseButton(MouseButton.Right);
        Keys.PressMouseButton(MouseButton.Left);
        Run(seconds);
        Keys.ReleaseMouseButton(MouseButton.Left);
        Keys.ReleaseMouseButton(MouseButton.Right);
    }

    public void Dispose()
    {
        host.Dispose();
        HostPreferences.Close();
        Preferences.Close();
        AppPreferences.Reset();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
