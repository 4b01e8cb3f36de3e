using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Bench.Engine;

/// <summary>A 1 km x 1 km block layout: a ground plate and a 20 x 20 grid of 40 m buildings with 10 m streets.</summary>
public static class CityLayout
{
    public const float Size = 1000f;
    public const float Pitch = 50f;
    public const float StreetWidth = 10f;
    public const int BlocksPerSide = 20;

    public static NavMeshBuildSettings Settings() => new() { CellSize = 0.5f, AgentRadius = 0.5f, AgentHeight = 2f, StepHeight = 0.4f };

    public static List<NavMeshBuildSource> Sources()
    {
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(Size, 1f, Size)) };
        float building = Pitch - StreetWidth;
        for (int i = 0; i < BlocksPerSide; i++)
        {
            for (int j = 0; j < BlocksPerSide; j++)
            {
                float height = RoofHeight(i, j);
                var center = new Vector3(StreetCenter(i) + Pitch * 0.5f, height * 0.5f, StreetCenter(j) + Pitch * 0.5f);
                sources.Add(NavMeshBuildSource.Box(center, new Vector3(building, height, building)));
            }
        }
        return sources;
    }

    /// <summary>Height of the building whose south-west corner is at crossing (i, j).</summary>
    public static float RoofHeight(int i, int j) => 10f + (i * 7 + j * 13) % 30;

    /// <summary>The centre line of the i-th street across the city.</summary>
    public static float StreetCenter(int i) => -Size * 0.5f + i * Pitch;

    /// <summary>A point on the street crossing (i, j).</summary>
    public static Vector3 Crossing(int i, int j) => new(StreetCenter(i), 0f, StreetCenter(j));
}
