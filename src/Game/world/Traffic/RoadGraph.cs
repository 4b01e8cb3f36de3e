using System;
using System.Collections.Generic;
using Engine;

namespace Game.Traffic;

/// <summary>The text form of a road or sidewalk graph: an array of points sharing their records through "$id"/"$ref".</summary>
public static class RoadGraph
{
    /// <summary>The road graph among the resources.</summary>
    public const string VehicleMapPath = "Traffic/VehicleMap";

    /// <summary>The sidewalk graph among the resources.</summary>
    public const string PedestrianMapPath = "Traffic/PedestrianMap";

    static RoadGraph() => JsonTypes.Register(typeof(RoadPoint[]));

    /// <summary>Compact text of the points, the array named as "Game.Traffic.RoadPoint[]".</summary>
    public static string Write(RoadPoint[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        return Json.Serialize(points);
    }

    /// <summary>
    /// The points of a graph text; none for text that does not parse or does not hold a point array. References
    /// to points never defined are dropped, so walkers never meet an empty slot.
    /// </summary>
    public static RoadPoint[] Read(string? text, string source)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<RoadPoint>();
        object? value;
        try
        {
            value = Json.Deserialize(text, source);
        }
        catch (JsonException exception)
        {
            Log.Error($"Graph '{source}' does not parse: {exception.Message}");
            return Array.Empty<RoadPoint>();
        }
        if (value is not RoadPoint[] points) return Array.Empty<RoadPoint>();
        return Clean(points);
    }

    /// <summary>The points of a graph resource; none, with an error naming it, when the asset is missing.</summary>
    public static RoadPoint[] Load(string resourcePath)
    {
        string? text = Resources.LoadText(resourcePath);
        if (text is null)
        {
            Log.Error($"Graph resource '{resourcePath}' is missing.");
            return Array.Empty<RoadPoint>();
        }
        return Read(text, resourcePath);
    }

    private static RoadPoint[] Clean(RoadPoint[] points)
    {
        var kept = new List<RoadPoint>(points.Length);
        var seen = new HashSet<RoadPoint>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<RoadPoint>();
        foreach (RoadPoint? point in points)
        {
            if (point is null) continue;
            kept.Add(point);
            pending.Push(point);
        }
        while (pending.Count > 0)
        {
            RoadPoint point = pending.Pop();
            if (!seen.Add(point)) continue;
            point.RoadLinks ??= Array.Empty<RoadLink?>();
            bool broken = false;
            foreach (RoadLink? link in point.RoadLinks)
            {
                if (link?.Link is null) broken = true;
                else pending.Push(link.Link);
            }
            if (broken) point.RoadLinks = Array.FindAll(point.RoadLinks, static link => link?.Link is not null);
        }
        return kept.Count == points.Length ? points : kept.ToArray();
    }
}
