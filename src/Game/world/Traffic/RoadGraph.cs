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
    /// The points of a graph text; none, with an error naming the source, for text that does not parse, names another
    /// type, or holds a point of the wrong shape (a member of the wrong kind, a coordinate missing or not finite).
    /// References to points never defined are dropped, so walkers never meet an empty slot.
    /// </summary>
    public static RoadPoint[] Read(string? text, string source)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Error($"Graph '{source}' is empty.");
            return Array.Empty<RoadPoint>();
        }
        object? value;
        try
        {
            value = Json.DeserializeExact(text, source);
        }
        catch (JsonException exception)
        {
            Log.Error($"Graph '{source}' is not a road graph: {exception.Message}");
            return Array.Empty<RoadPoint>();
        }
        if (value is not RoadPoint[] points)
        {
            Log.Error($"Graph '{source}' holds {(value is null ? "nothing" : "a " + value.GetType().Name)}, not road points (\"$type\": \"{JsonTypes.NameOf(typeof(RoadPoint[]))}\").");
            return Array.Empty<RoadPoint>();
        }
        RoadPoint[] kept = Clean(points);
        for (int i = 0; i < kept.Length; i++)
        {
            if (IsFinite(kept[i])) continue;
            Log.Error($"Graph '{source}': point {i} at {kept[i].Point} has a coordinate or link width that is not a finite number.");
            return Array.Empty<RoadPoint>();
        }
        return kept;
    }

    /// <summary>The points of a graph resource; none, with an error naming it, when the asset is missing or broken.</summary>
    public static RoadPoint[] Load(string resourcePath)
    {
        string? text = Resources.LoadText(resourcePath);
        if (text is null)
        {
            Log.Error($"Graph resource '{resourcePath}' is missing.");
            return Array.Empty<RoadPoint>();
        }
        return Read(text, Resources.TextFile(resourcePath) ?? resourcePath);
    }

    private static bool IsFinite(RoadPoint point)
    {
        if (!float.IsFinite(point.Point.X) || !float.IsFinite(point.Point.Y) || !float.IsFinite(point.Point.Z)) return false;
        foreach (RoadLink? link in point.RoadLinks)
        {
            if (link is not null && !float.IsFinite(link.SpacerLineWidth)) return false;
        }
        return true;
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
