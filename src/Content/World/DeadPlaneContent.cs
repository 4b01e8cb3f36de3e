using System.Numerics;
using Content.City;
using Engine;
using Game.GlobalComponent;

namespace Content.World;

/// <summary>
/// A steel slab past the obstacle course that the hero's rope throws up: it shoots up fast, slows near the top and
/// sinks back gently, hurting whatever it runs into.
/// </summary>
public static class DeadPlaneContent
{
    public const string Name = "Dead plane";
    public static readonly Vector3 FromStart = new(17f, 0.2f, -3f);
    public static readonly Vector3 Size = new(3f, 0.4f, 3f);
    public static readonly Vector3 Offset = new(0f, 3.5f, 0f);
    public const float PlayerDamage = 10f;
    public const float OtherDamage = 40f;
    public static readonly Color Steel = new(0.42f, 0.45f, 0.5f);

    public static DeadPlane AddTo(CityLayout layout)
    {
        Vector3 at = GameScene.StartOf(layout).Position + FromStart;
        var go = new GameObject(Name) { Layer = GameLayers.BigDynamic };
        go.SetActive(false);
        go.Transform.Position = new Vector3(at.X, layout.SurfaceHeightAt(at.X, at.Z) + FromStart.Y, at.Z);
        go.Transform.LocalScale = Size;
        go.AddComponent<BoxCollider>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        MeshRenderer look = go.AddComponent<MeshRenderer>();
        look.Mesh = Mesh.Box(Vector3.One);
        look.SharedMaterial = new Material(Steel, "Dead plane steel");
        DeadPlane plane = go.AddComponent<DeadPlane>();
        plane.m_ActivateOffset = Offset;
        plane.m_PlayerDamage = PlayerDamage;
        plane.m_OtherDamage = OtherDamage;
        // Speeds in metres a second over the share of the way still to go (1 at the start of a leg).
        plane.ActivateSpeed = AnimationCurve.Linear(0f, 2f, 1f, 9f);
        plane.DeactivateSpeed = AnimationCurve.Linear(0f, 0.8f, 1f, 2.5f);
        go.SetActive(true);
        return plane;
    }
}
