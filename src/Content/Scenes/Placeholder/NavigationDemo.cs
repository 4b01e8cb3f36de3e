using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The yard's walkable floor (loaded from its baked file), a parked box and a post that carve it, and an agent
/// that walks back and forth around them.
/// </summary>
public static class NavigationDemo
{
    /// <summary>The baked floor in the resources; <see cref="NavMeshBakeTool"/> writes it.</summary>
    public const string MeshResource = "Navigation/Placeholder";

    public static readonly Vector3 WestPoint = new(-10f, 0f, -6f);
    public static readonly Vector3 EastPoint = new(10f, 0f, -6f);

    private const float GroundSize = 40f;
    private const float GroundThickness = 0.2f;

    public static NavMeshBuildSettings Settings() => new() { CellSize = 0.25f, AgentRadius = 0.4f, AgentHeight = 1.8f };

    /// <summary>The yard's ground plate as the bake sees it.</summary>
    public static List<NavMeshBuildSource> Sources() => new()
    {
        NavMeshBuildSource.Box(new Vector3(0f, -GroundThickness * 0.5f, 0f), new Vector3(GroundSize, GroundThickness, GroundSize)),
    };

    public static void Add(Scene scene)
    {
        NavMeshData? data = NavMeshData.LoadResource(MeshResource);
        if (data is null)
        {
            Log.Warning($"No baked navigation mesh at '{MeshResource}'; baking the yard at start.");
            data = NavMeshBuilder.Build(Settings(), Sources());
        }
        NavMesh.SetData(data);

        AddObstacle("Parked Van", new Vector3(0f, 1f, -6f), new Vector3(2f, 2f, 6f), NavMeshObstacleShape.Box);
        AddObstacle("Bollard", new Vector3(-5f, 0.6f, -4.5f), new Vector3(1f, 1.2f, 1f), NavMeshObstacleShape.Capsule);

        var walker = new GameObject("Navigation Walker");
        walker.Transform.Position = WestPoint;
        walker.Transform.LocalScale = new Vector3(0.8f, 1.8f, 0.8f);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Radius = 0.4f;
        agent.Height = 1.8f;
        agent.BaseOffset = 0.9f;
        walker.AddComponent<NavigationDemoWalker>();
    }

    private static void AddObstacle(string name, Vector3 position, Vector3 size, NavMeshObstacleShape shape)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        gameObject.Transform.LocalScale = size;
        var obstacle = gameObject.AddComponent<NavMeshObstacle>();
        obstacle.Shape = shape;
        obstacle.Size = Vector3.One;
        obstacle.Radius = 0.5f;
        obstacle.Height = 1f;
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
    }
}
