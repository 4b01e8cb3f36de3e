using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>Small baked worlds for navigation tests: a floor with a wall, a door, water and a raised island.</summary>
internal static class NavTestWorlds
{
    public const float FloorHalf = 15f;
    public const float WallHalfLength = 8f;

    public static NavMeshBuildSettings Settings() => new() { CellSize = 0.25f, AgentRadius = 0.5f, AgentHeight = 2f, StepHeight = 0.4f };

    public static NavMeshBuildSource Floor(float half = FloorHalf) =>
        NavMeshBuildSource.Box(new Vector3(0f, -0.1f, 0f), new Vector3(half * 2f, 0.2f, half * 2f));

    /// <summary>A 30 m floor split by a wall along Z at x = 0 from z = -8 to 8, 1 m thick and 3 m high.</summary>
    public static List<NavMeshBuildSource> Wall() => new()
    {
        Floor(),
        NavMeshBuildSource.Box(new Vector3(0f, 1.5f, 0f), new Vector3(1f, 3f, WallHalfLength * 2f)),
    };

    /// <summary>A wall right across the floor at x = 0 with two 3 m doors, centred at z = 0 and z = 10.</summary>
    public static List<NavMeshBuildSource> TwoDoors() => new()
    {
        Floor(),
        NavMeshBuildSource.Box(new Vector3(0f, 1.5f, -8.25f), new Vector3(1f, 3f, 13.5f)),
        NavMeshBuildSource.Box(new Vector3(0f, 1.5f, 5f), new Vector3(1f, 3f, 7f)),
        NavMeshBuildSource.Box(new Vector3(0f, 1.5f, 13.25f), new Vector3(1f, 3f, 3.5f)),
    };

    /// <summary>A carving box that fills the door at z = 0.</summary>
    public static NavMeshObstacle BlockDoor(bool carveOnlyStationary = false)
    {
        var gameObject = new GameObject("Parked car");
        gameObject.Transform.Position = new Vector3(0f, 0.75f, 0f);
        var obstacle = gameObject.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Box;
        obstacle.Size = new Vector3(1.5f, 1.5f, 3f);
        obstacle.CarveOnlyStationary = carveOnlyStationary;
        obstacle.Carving = true;
        return obstacle;
    }

    public static NavMeshData Bake(List<NavMeshBuildSource> sources) => NavMeshBuilder.Build(Settings(), sources);

    public static NavMeshData BakeAndSet(List<NavMeshBuildSource> sources)
    {
        NavMeshData data = Bake(sources);
        NavMesh.SetData(data);
        return data;
    }

    public static int MaskWithout(int area) => NavMesh.AllAreas & ~(1 << area);

    /// <summary>Every segment of the path can be walked on the mesh with the mask.</summary>
    public static bool Walkable(NavMeshPath path, int areaMask)
    {
        for (int i = 1; i < path.CornerCount; i++)
        {
            if (NavMesh.Raycast(path.GetCorner(i - 1), path.GetCorner(i), out _, areaMask)) return false;
        }
        return true;
    }
}
