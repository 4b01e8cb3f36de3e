/*
 * Builds the ground and boxes that the physics tests share, each a GameObject placed first and
 * then given its collider, with a Rigidbody added when it has to move.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Small scenes built in code for the physics tests.</summary>
internal static class PhysicsFixture
{
    /// <summary>A static 40 x 1 x 40 slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        return box;
    }

    /// <summary>
    /// The object gets no Rigidbody, which makes it static; tests that need a moving trigger add
    /// one themselves.
    /// </summary>
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var gameObject = new GameObject(name) { Layer = layer };
        gameObject.Transform.Position = position;
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static Rigidbody DynamicBox(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        // Without a size the box is a unit cube, so it rests on Ground at y = 0.5.
        gameObject.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = gameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }
}
