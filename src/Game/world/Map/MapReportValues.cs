using Engine;

namespace Game.Map;

/// <summary>The map's values in the run report and for plays.</summary>
public static class MapReportValues
{
    public static void Register()
    {
        ReportValues.Flag("map.shown", static () => MiniMap.Get() is { } map && map.IsActiveAndEnabled && map.MiniMapCamera is { IsActiveAndEnabled: true });
        ReportValues.Flag("map.full", static () => MiniMap.Get()?.IsFullScreen ?? false);
        ReportValues.Flag("map.signal", static () => MiniMap.Get()?.HasSignal ?? false);
        ReportValues.Number("map.size", static () => MiniMap.Get()?.MiniMapCamera?.OrthographicSize ?? 0f);
        ReportValues.Number("map.x", static () => MiniMap.Get()?.Transform.Position.X ?? 0f);
        ReportValues.Number("map.z", static () => MiniMap.Get()?.Transform.Position.Z ?? 0f);
        // The hero's arrow on the small map, as a compass heading (the arrow turns against the screen's sense).
        ReportValues.Number("map.hero_arrow", static () => MiniMap.Get()?.PlayerIcon is { } icon ? Mathf.Repeat(-icon.LocalRotation, 360f) : 0f);
        ReportValues.Flag("map.vehicle_icon", static () => Services.Get<HeroVehicleMark>()?.Shown is not null);
        ReportValues.Flag("map.user_mark", static () => MiniMap.Get()?.UserMark is { ActiveInHierarchy: true });
    }
}
