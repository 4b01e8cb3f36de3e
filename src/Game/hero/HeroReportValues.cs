using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Character;

/// <summary>The hero's values in the run report and for plays; 0 or "none" without a hero.</summary>
public static class HeroReportValues
{
    private static readonly List<Renderer> Renderers = new();

    // Report names of weapon names ("Rocket launcher" reads "rocket_launcher"), made once each.
    private static readonly Dictionary<string, string> WeaponNames = new();

    public static void Register()
    {
        ReportValues.Number("hero.position.x", static () => Hero?.Transform.Position.X ?? 0f);
        ReportValues.Number("hero.position.y", static () => Hero?.Transform.Position.Y ?? 0f);
        ReportValues.Number("hero.position.z", static () => Hero?.Transform.Position.Z ?? 0f);
        ReportValues.Number("hero.heading", static () => Hero is { } hero ? CameraReportValues.Heading(hero.Transform.Forward) : 0f);
        ReportValues.Number("hero.start_distance", static () => Hero is { } hero ? Horizontal(hero.Transform.Position - hero.SpawnPosition) : 0f);
        ReportValues.Number("hero.health", static () => Hero?.Health.Current ?? 0f);
        ReportValues.Number("hero.stamina", static () => Hero?.Stamina.Current ?? 0f);
        ReportValues.Flag("hero.sprinting", static () => Hero is { IsSprinting: true });
        ReportValues.Flag("hero.dead", static () => Hero is { IsDead: true });
        ReportValues.Flag("hero.ragdoll", static () => Hero is { CurrentRagdoll: not null });
        ReportValues.Number("hero.level", static () => Info(PlayerInfoType.LvL));
        ReportValues.Number("hero.experience", static () => Info(PlayerInfoType.Experience));
        ReportValues.Number("hero.money", static () => Info(PlayerInfoType.Money));
        ReportValues.Number("hero.gems", static () => Info(PlayerInfoType.Gems));
        ReportValues.Text("hero.weapon", static () => WeaponName(Hero?.WeaponController?.CurrentWeapon));
        ReportValues.Number("hero.ammo.cartridge", static () => Gun?.AmmoInCartridgeCount ?? 0);
        ReportValues.Number("hero.ammo.reserve", static () => Gun?.ReserveCount ?? 0);
        ReportValues.Flag("hero.aim.enemy", static () => AimsAtEnemy());
        ReportValues.Number("hero.kills", static () => Services.Get<EntityManager>()?.HeroKills ?? 0);
        ReportValues.Number("hero.hits", static () => Services.Get<EntityManager>()?.HeroHits ?? 0);
        ReportValues.Text("hero.vehicle", static () => Driven is { } vehicle ? ModelNames[(int)vehicle.Model] : ReportValues.None);
        ReportValues.Number("hero.vehicle_speed", static () => Driven?.Speed() ?? 0f);
        ReportValues.Number("hero.vehicle_health", static () => Driven?.GetVehicleStatus()?.Health.Current ?? 0f);
        ReportValues.Flag("hero.can_get_in", static () => Services.Get<PlayerInteractionsManager>() is { GetInButtonShown: true });
        ReportValues.Flag("hero.can_get_out", static () => Services.Get<PlayerInteractionsManager>() is { GetOutButtonShown: true });
        ReportValues.Number("hero.undrawn_frames", static () => UndrawnFrames());
        MovesReportValues.Register();
    }

    // The most frames any of the hero's shown renderers went undrawn since a camera first drew him (or since it was
    // shown, for a weapon taken in hand later); hidden ones, like holstered weapons, do not count. 0 headless.
    private static int UndrawnFrames()
    {
        if (Hero is not { } hero) return 0;
        Renderers.Clear();
        hero.GameObject.GetComponentsInChildren(Renderers, includeInactive: true);
        int first = int.MaxValue;
        for (int i = 0; i < Renderers.Count; i++)
        {
            if (Renderers[i].FirstDrawnFrame >= 0 && Renderers[i].FirstDrawnFrame < first) first = Renderers[i].FirstDrawnFrame;
        }
        int worst = 0;
        if (first == int.MaxValue) return worst;
        for (int i = 0; i < Renderers.Count; i++)
        {
            Renderer renderer = Renderers[i];
            if (renderer.EnabledFrame < 0) continue;
            int since = renderer.EnabledFrame > first ? renderer.EnabledFrame : first;
            int missed = Time.FrameCount - since + 1 - renderer.DrawnFramesSinceEnabled;
            if (missed > worst) worst = missed;
        }
        Renderers.Clear();
        return worst;
    }

    // Silent lookups: a report read in the menu has no hero and says so with zeros, not warnings.
    private static Player? Hero => Services.Get<PlayerManager>()?.Player;

    // The vehicle the hero sits in, or none.
    private static Vehicle.DrivableVehicle? Driven =>
        Services.Get<PlayerInteractionsManager>() is { inVehicle: true } vehicles ? vehicles.LastDrivableVehicle : null;

    // Names written once, so a read each frame makes no strings.
    private static readonly string[] ModelNames = Names();

    private static string[] Names()
    {
        var values = (Vehicle.VehicleList[])System.Enum.GetValues(typeof(Vehicle.VehicleList));
        int top = 0;
        foreach (Vehicle.VehicleList value in values) top = System.Math.Max(top, (int)value);
        var names = new string[top + 1];
        foreach (Vehicle.VehicleList value in values) names[(int)value] = value.ToString();
        return names;
    }

    // Whether a shot through the crosshair without scatter would strike a living enemy now.
    private static bool AimsAtEnemy() =>
        Hero is { } hero && Services.Get<TargetManager>() is { } targets &&
        targets.ShootFromCamera(hero, Vector3.Zero, out _, 0f, null, true).IsEnemyHit;

    private static RangedWeapon? Gun => Hero?.WeaponController?.CurrentWeapon as RangedWeapon;

    private static string WeaponName(Weapon? weapon)
    {
        if (weapon is null || weapon.Name.Length == 0) return ReportValues.None;
        if (!WeaponNames.TryGetValue(weapon.Name, out string? name))
        {
            name = weapon.Name.ToLowerInvariant().Replace(' ', '_');
            WeaponNames[weapon.Name] = name;
        }
        return name;
    }

    private static int Info(PlayerInfoType type) => Services.Get<PlayerInfoManager>()?.GetInfoValue(type) ?? 0;

    private static float Horizontal(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();
}
