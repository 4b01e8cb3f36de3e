using System;

namespace Engine;

/// <summary>The 32 named navigation areas with their traversal costs; an area mask has bit i set for area i.</summary>
public static class NavMeshAreas
{
    public const int Count = 32;
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Water = 2;

    /// <summary>A mask with every area set.</summary>
    public const int AllAreas = -1;

    /// <summary>Cells without any surface carry this instead of an area index.</summary>
    internal const byte NoSurface = 255;

    private const float WaterCost = 4f;

    private static readonly string[] Names = new string[Count];
    private static readonly float[] Costs = new float[Count];

    static NavMeshAreas() => ResetAreas();

    /// <summary>Restores the built-in areas ("Walkable", "Not Walkable", "Water") and clears the others.</summary>
    public static void ResetAreas()
    {
        Array.Fill(Names, string.Empty);
        Array.Fill(Costs, 1f);
        Names[Walkable] = "Walkable";
        Names[NotWalkable] = "Not Walkable";
        Names[Water] = "Water";
        Costs[Water] = WaterCost;
    }

    /// <summary>The index of the named area, or -1 when no area has the name.</summary>
    public static int GetAreaFromName(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (Names[i].Length > 0 && Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The area's name, or an empty string when it has none.</summary>
    public static string GetAreaName(int area) => Names[Check(area)];

    /// <summary>Names an area; content names the game's own areas at start-up.</summary>
    public static void SetAreaName(int area, string name) => Names[Check(area)] = name ?? string.Empty;

    /// <summary>What one metre across the area costs a path search; at least 1.</summary>
    public static float GetAreaCost(int area) => Costs[Check(area)];

    public static void SetAreaCost(int area, float cost)
    {
        if (!(cost >= 1f) || !float.IsFinite(cost))
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "Area costs are finite and at least 1.");
        Costs[Check(area)] = cost;
    }

    /// <summary>Whether the area is in the mask; "Not Walkable" never is.</summary>
    internal static bool InMask(int area, int mask) => area != NotWalkable && area < Count && (mask & (1 << area)) != 0;

    private static int Check(int area)
    {
        if ((uint)area >= Count) throw new ArgumentOutOfRangeException(nameof(area), area, "Areas are 0 to 31.");
        return area;
    }
}
