using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Content;

/// <summary>A ring of marked crates that a repeating blast throws about, beside a damaging gas area.</summary>
public static class CombatDemo
{
    /// <summary>Colliders without a body: the gas area's sphere.</summary>
    public const int StaticColliderCount = 1;

    private const int CrateCount = 8;
    private const float RingRadius = 2.5f;

    private const float BlastRange = 5f;

    private static readonly Vector3 Centre = new(-14f, 0f, 12f);
    private static readonly Vector3 GasCentre = Centre + new Vector3(0f, 0.5f, 6f);

    public static void Add(Scene scene)
    {
        Mesh box = Mesh.Box();
        for (int i = 0; i < CrateCount; i++)
        {
            float angle = i * MathF.Tau / CrateCount;
            var crate = new GameObject("Blast crate " + i);
            crate.Transform.Position = Centre + new Vector3(MathF.Cos(angle) * RingRadius, 0.5f, MathF.Sin(angle) * RingRadius);
            MeshRenderer renderer = crate.AddComponent<MeshRenderer>();
            renderer.Mesh = box;
            renderer.SharedMaterial = new Material(Color.FromBytes(190, 120, 60), "Blast crate");
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 5f;
            crate.AddComponent<RagdollMark>();
        }
        var blast = new GameObject("Demo blast");
        blast.Transform.Position = Centre;
        Explosion explosion = blast.AddComponent<Explosion>();
        explosion.MaxForce = 60f;
        explosion.ExplosionRange = BlastRange;
        blast.AddComponent<CombatDemoDriver>().Blast = explosion;

        // The dummy stands there first, so the permanent area can find it when it switches on.
        var dummy = new GameObject("Gas dummy");
        dummy.Transform.Position = GasCentre;
        MeshRenderer dummyRenderer = dummy.AddComponent<MeshRenderer>();
        dummyRenderer.Mesh = box;
        dummyRenderer.SharedMaterial = new Material(Color.FromBytes(90, 200, 90), "Gas dummy");
        dummy.AddComponent<BoxCollider>();
        // A body of its own lets the gas feel it enter even if the first overlap check misses it.
        dummy.AddComponent<Rigidbody>().IsKinematic = true;
        dummy.AddComponent<HitEntity>().Health.Setup(1000f, 1000f);
        var gas = new GameObject("Gas area");
        gas.SetActive(false);
        gas.Transform.Position = GasCentre;
        gas.AddComponent<SphereCollider>().Radius = 2f;
        DamageOverTimeArea area = gas.AddComponent<DamageOverTimeArea>();
        area.MinRadius = area.MaxRadius = 2f;
        area.DamagePerTic = 10f;
        gas.SetActive(true);
    }
}
