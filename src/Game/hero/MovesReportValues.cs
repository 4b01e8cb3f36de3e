using Engine;
using Game.Character.CharacterController;

namespace Game.Character;

/// <summary>The values of the hero's moves, his combo, his death and resurrection in the run report and for plays.</summary>
public static class MovesReportValues
{
    public static void Register()
    {
        ReportValues.Text("hero.motion", static () => Motor?.CurAnimState.ToString() ?? ReportValues.None);
        ReportValues.Flag("hero.on_ground", static () => Motor is { AnimOnGround: true });
        ReportValues.Flag("hero.rope_flying", static () => Motor is { IsRopeFlying: true });
        ReportValues.Flag("hero.climbing", static () => Motor is { IsWallClimbing: true });
        ReportValues.Flag("hero.super_flying", static () => Motor is { IsSuperFlying: true });
        ReportValues.Flag("hero.gliding", static () => Motor is { IsGliding: true });
        ReportValues.Text("hero.death_cause", static () => Deaths is { LastDeathCause: var cause } && cause != SuicideAchievment.DethType.None
            ? cause.ToString()
            : ReportValues.None);
        ReportValues.Number("combo.count", static () => Combos?.OverallComboInfo.ComboMultiplier ?? 0);
        ReportValues.Number("combo.weapon_count", static () => Combos?.WeaponComboInfo.ComboMultiplier ?? 0);
        ReportValues.Number("hero.move_speed_mult", static () => Motor?.moveSpeedMultiplier ?? 0f);
        ReportValues.Text("hero.resurrected_at", static () => Deaths?.LastResurrectionPlace ?? ReportValues.None);
        ReportValues.Flag("hero.kick_ready", static () => Kick is { KickConditions: true });
        ReportValues.Number("hero.kicked_distance", static () => KickedDistance());
        ReportValues.Flag("hero.kick_button", static () => Kick?.SuperKickButton is { ActiveInHierarchy: true });
        ReportValues.Text("hero.body", static () => Body());
    }

    // The body in use: "default", or the template a switch made it from.
    private static string Body()
    {
        PlayerManager? players = Services.Get<PlayerManager>();
        if (players?.Player is not { } hero) return ReportValues.None;
        return players.IsOriginalPlayer ? "default" : hero.GameObject.Name.Replace("(Clone)", "");
    }

    private static SuperKick? Kick => Services.Get<PlayerManager>()?.Player?.GetComponentInChildren<SuperKick>();

    // How far the last body the super kick pushed lies from the hero now; 0 before any kick.
    private static float KickedDistance()
    {
        PlayerManager? players = Services.Get<PlayerManager>();
        if (players?.Player is not { } hero || Kick?.LastPushed is not { IsDestroyed: false } pushed) return 0f;
        return System.Numerics.Vector3.Distance(hero.Transform.Position, pushed.Position);
    }

    // Silent lookups: the menu has neither a hero nor a death manager.
    private static AnimationController? Motor => Services.Get<PlayerManager>()?.AnimationController;

    private static Combos.ComboManager? Combos => Services.Get<Combos.ComboManager>();

    private static PlayerDieManager? Deaths => Services.Get<PlayerDieManager>();
}
