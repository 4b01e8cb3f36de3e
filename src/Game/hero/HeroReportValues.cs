using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.Character;

/// <summary>The hero's values in the run report and for plays; 0 or "none" without a hero.</summary>
public static class HeroReportValues
{
    public static void Register()
    {
        ReportValues.Number("hero.position.x", static () => Hero?.Transform.Position.X ?? 0f);
        ReportValues.Number("hero.position.y", static () => Hero?.Transform.Position.Y ?? 0f);
        ReportValues.Number("hero.position.z", static () => Hero?.Transform.Position.Z ?? 0f);
        ReportValues.Number("hero.start_distance", static () => Hero is { } hero ? Horizontal(hero.Transform.Position - hero.SpawnPosition) : 0f);
        ReportValues.Number("hero.health", static () => Hero?.Health.Current ?? 0f);
        ReportValues.Number("hero.stamina", static () => Hero?.Stamina.Current ?? 0f);
        ReportValues.Flag("hero.sprinting", static () => Hero is { IsSprinting: true });
        ReportValues.Flag("hero.dead", static () => Hero is { IsDead: true });
        ReportValues.Number("hero.level", static () => PlayerInfoManager.Level);
        ReportValues.Number("hero.experience", static () => PlayerInfoManager.Experience);
        ReportValues.Number("hero.money", static () => PlayerInfoManager.Money);
        ReportValues.Number("hero.gems", static () => PlayerInfoManager.Gems);
        ReportValues.Text("hero.weapon", static () => ReportValues.None);
        ReportValues.Text("hero.vehicle", static () => ReportValues.None);
    }

    private static Player? Hero => PlayerManager.Instance?.Player;

    private static float Horizontal(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();
}
