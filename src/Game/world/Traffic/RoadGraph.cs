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
        return Repair(kept, source);
    }

    /// <summary>
    /// Walkers need a way on and at least one lane: a point without links is left out (with the links that lead to
    /// it, which may leave others without links in turn), and a lane count below 1 becomes 1; each with a warning
    /// naming the point.
    /// </summary>
    private static RoadPoint[] Repair(RoadPoint[] points, string source)
    {
        var index = new Dictionary<RoadPoint, int>(points.Length, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < points.Length; i++) index.TryAdd(points[i], i);
        var dropped = new HashSet<RoadPoint>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<RoadPoint>();
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i].RoadLinks.Length == 0) pending.Push(points[i]);
        }
        while (pending.Count > 0)
        {
            RoadPoint point = pending.Pop();
            if (!dropped.Add(point)) continue;
            Log.Warning($"Graph '{source}': {Describe(point, index)} has no links; it is left out.");
            foreach (RoadPoint other in points)
            {
                if (dropped.Contains(other) || !LinksTo(other, point)) continue;
                other.RoadLinks = Array.FindAll(other.RoadLinks, link => link!.Link != point);
                if (other.RoadLinks.Length == 0) pending.Push(other);
            }
        }
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i].LineCount >= 1 || dropped.Contains(points[i])) continue;
            Log.Warning($"Graph '{source}': {Describe(points[i], index)} has {points[i].LineCount} lanes; it gets 1.");
            points[i].LineCount = 1;
        }
        return dropped.Count == 0 ? points : Array.FindAll(points, point => !dropped.Contains(point));
    }

    private static bool LinksTo(RoadPoint from, RoadPoint to)
    {
        foreach (RoadLink? link in from.RoadLinks)
        {
            if (link!.Link == to) return true;
        }
        return false;
    }

    private static string Describe(RoadPoint point, Dictionary<RoadPoint, int> index) =>
        index.TryGetValue(point, out int i) ? $"point {i} at {point.Point}" : $"the point at {point.Point}";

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
