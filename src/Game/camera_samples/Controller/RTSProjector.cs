using System;
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>
/// The ground marker of clicked waypoints (white) and attacked enemies (red): a disc held <see cref="Distance"/>
/// above the point whose size is what a projector of the current field of view casts there; it pulses twice
/// over <see cref="AnimTimeout"/>.
/// </summary>
public sealed class RTSProjector : Component
{
    public const float GroundLift = 0.05f;
    public const int DiscSegments = 32;

    public float AnimTimeout = 0.5f;
    public float Distance = 5f;
    public float FovMax = 20f;
    public float FovMin = 5f;

    private MeshRenderer? projector;
    private Material? material;
    private float timeout;

    /// <summary>The last marker created, while it lives.</summary>
    public static RTSProjector? Instance => Services.Find<RTSProjector>();

    public float FieldOfView { get; private set; }

    public Color MarkerColor => material?.Color ?? Color.White;

    public bool Shown => projector is not null && projector.Enabled;

    protected override void Awake()
    {
        // The newest projector is the one the controllers flash.
        Services.Replace(this, ServiceLifetime.Scene);
        var disc = new GameObject("ProjectorDisc");
        disc.Transform.SetParent(Transform, false);
        projector = disc.AddComponent<MeshRenderer>();
        projector.Mesh = Mesh.Ring(0f, 1f, DiscSegments);
        material = new Material(Color.White, "Projector") { Unlit = true };
        projector.SharedMaterial = material;
        projector.Enabled = false;
        FieldOfView = FovMax;
        ApplyFieldOfView();
    }

    public void Project(Vector3 pos, Color color)
    {
        if (material is not null) material.Color = color;
        Enable();
        FieldOfView = FovMax;
        timeout = AnimTimeout;
        Transform.Position = pos + Vector3.UnitY * Distance;
        ApplyFieldOfView();
    }

    public void Enable()
    {
        if (projector is not null) projector.Enabled = true;
    }

    public void Disable()
    {
        if (projector is not null) projector.Enabled = false;
    }

    protected override void Update()
    {
        timeout -= Time.DeltaTime;
        if (timeout > 0f && AnimTimeout > 0f)
        {
            float u = timeout / AnimTimeout;
            if (u > 0.5f) u -= 0.5f;
            FieldOfView = FovMin + 2f * u * (FovMax - FovMin);
        }
        else
        {
            FieldOfView = FovMax;
        }
        ApplyFieldOfView();
    }

    private void ApplyFieldOfView()
    {
        if (projector is null) return;
        float radius = MathF.Max(Distance * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad), 0.01f);
        Transform disc = projector.Transform;
        disc.LocalPosition = new Vector3(0f, GroundLift - Distance, 0f);
        disc.LocalScale = new Vector3(radius, 1f, radius);
    }
}
