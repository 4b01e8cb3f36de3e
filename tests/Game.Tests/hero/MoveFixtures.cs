using System.Numerics;
using Content;
using Engine;

namespace Game.Tests.hero;

/// <summary>Walls, blocks and props for the hero's moves, and a way to point the camera.</summary>
internal static class MoveFixtures
{
    /// <summary>A static box on a layer (a building's wall by default).</summary>
    public static GameObject Block(string name, Vector3 centre, Vector3 size, int layer = GameLayers.SimpleStaticObject)
    {
        var block = new GameObject(name) { Layer = layer };
        block.Transform.Position = centre;
        block.Transform.LocalScale = size;
        block.AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>A block standing on the ground with its near face at the distance ahead of the origin along +Z.</summary>
    public static GameObject Obstacle(float height, float distance, float depth = 1f) =>
        Block("Obstacle", new Vector3(0f, height * 0.5f, distance + depth * 0.5f), new Vector3(4f, height, depth));

    /// <summary>A loose crate the rope can pull.</summary>
    public static Rigidbody Crate(Vector3 position, int layer = GameLayers.SmallDynamic)
    {
        var crate = new GameObject("Crate") { Layer = layer };
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>();
        Rigidbody body = crate.AddComponent<Rigidbody>();
        body.Mass = 20f;
        return body;
    }

    /// <summary>Turns the world camera to look along the direction; the third-person camera keeps it from there.</summary>
    public static void Aim(HeroYard yard, Vector3 direction)
    {
        yard.Cameras.WorldCamera!.Transform.Forward = Vector3.Normalize(direction);
        yard.Run(0.05f);
    }
}
