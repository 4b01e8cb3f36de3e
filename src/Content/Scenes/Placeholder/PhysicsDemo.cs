/*
 * Adds physics to a yard that is already in the scene. Roots picked by name get box colliders
 * without a rigidbody, then six crates, three balls and a barrel are created above them with a
 * collider and a mass each.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>Gives the placeholder yard's ground and boxes static colliders and drops a few bodies onto them.</summary>
public static class PhysicsDemo
{
    private const float DropHeight = 6f;

    public static void Add(Scene scene)
    {
        foreach (GameObject root in scene.Roots)
        {
            // The match is case-sensitive and the prefix includes the space, so a renamed root
            // gets no collider here.
            if (root.Name == "Ground" || root.Name.StartsWith("Box ", System.StringComparison.Ordinal)) root.AddComponent<BoxCollider>();
        }
        for (int i = 0; i < 6; i++)
        {
            var crate = new GameObject("Falling crate " + i);
            // Each crate starts 2 further along and 0.7 higher than the one before: x runs from -5
            // to 5 and height from 6 to 9.5.
            crate.Transform.Position = new Vector3(-5f + i * 2f, DropHeight + i * 0.7f, 1f);
            crate.Transform.Rotation = Rotation.Euler(i * 23f, i * 41f, i * 13f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 5f;
        }
        for (int i = 0; i < 3; i++)
        {
            var ball = new GameObject("Falling ball " + i);
            ball.Transform.Position = new Vector3(-2f + i * 2f, DropHeight + 3f, 4.5f);
            ball.AddComponent<SphereCollider>().Material = new PhysicsMaterial("Rubber") { Bounciness = 0.6f, FrictionCombine = PhysicsMaterialCombine.Maximum };
            ball.AddComponent<Rigidbody>().Mass = 2f;
        }
        var barrel = new GameObject("Falling barrel");
        barrel.Transform.Position = new Vector3(3f, DropHeight + 4f, -1f);
        barrel.Transform.Rotation = Rotation.Euler(0f, 0f, 80f);
        barrel.AddComponent<CapsuleCollider>();
        barrel.AddComponent<Rigidbody>().Mass = 10f;
    }
}
