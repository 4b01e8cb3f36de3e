using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// A box or capsule that, with carving on, cuts its footprint (grown by the agent radius) out of the navigation
/// mesh while it stands; disabling or removing it gives the cells back. Agents whose path it cuts repath.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    /// <summary>Turning more than this (degrees) from where it carved makes the obstacle carve again.</summary>
    private const float CarvingTurnThreshold = 1f;

    /// <summary>Moving less than this in a step counts as standing still.</summary>
    private const float StillDistance = 1e-4f;

    private readonly List<int> carvedCells = new();
    private bool carving;
    private bool isCarved;
    private Vector3 carvedPosition;
    private Quaternion carvedRotation = Quaternion.Identity;
    private float stationaryTime;
    private Vector3 lastPosition;

    public NavMeshObstacleShape Shape { get; set; } = NavMeshObstacleShape.Box;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full box size in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Capsule radius (scaled by the larger horizontal scale of the object).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Full capsule height (scaled by the object's vertical scale).</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Cut the obstacle out of the mesh.</summary>
    public bool Carving
    {
        get => carving;
        set
        {
            if (carving == value) return;
            carving = value;
            if (!IsActiveAndEnabled) return;
            stationaryTime = 0f;
            if (!value) Uncarve();
            else if (!CarveOnlyStationary) RefreshCarve();
        }
    }

    /// <summary>Carve only after standing still for <see cref="CarvingTimeToStationary"/>; a moving obstacle does not carve.</summary>
    public bool CarveOnlyStationary { get; set; } = true;

    /// <summary>Moving further than this (metres) from where it carved makes the obstacle carve again.</summary>
    public float CarvingMoveThreshold { get; set; } = 0.1f;

    public float CarvingTimeToStationary { get; set; } = 0.5f;

    /// <summary>Whether the obstacle's cut is in the mesh now.</summary>
    public bool IsCarving => isCarved;

    protected internal override void OnEnable()
    {
        NavMesh.AddObstacle(this);
        lastPosition = Transform.Position;
        stationaryTime = 0f;
        if (carving && !CarveOnlyStationary) RefreshCarve();
    }

    protected internal override void OnDisable()
    {
        Uncarve();
        NavMesh.RemoveObstacle(this);
    }

    protected internal override void FixedUpdate()
    {
        if (!carving) return;
        Vector3 now = Transform.Position;
        float moved = Vector3.Distance(now, lastPosition);
        lastPosition = now;
        if (moved > StillDistance) stationaryTime = 0f;
        else stationaryTime += Time.FixedDeltaTime;

        bool shifted = isCarved && (Vector3.Distance(now, carvedPosition) > CarvingMoveThreshold ||
                                    Rotation.Angle(carvedRotation, Transform.Rotation) > CarvingTurnThreshold);
        if (CarveOnlyStationary)
        {
            if (shifted) Uncarve();
            if (!isCarved && stationaryTime >= CarvingTimeToStationary) RefreshCarve();
            return;
        }
        if (shifted || !isCarved) RefreshCarve();
    }

    /// <summary>Removes the old cut and, when carving and enabled, cuts the current pose.</summary>
    internal void RefreshCarve()
    {
        Uncarve();
        if (!carving || !IsActiveAndEnabled) return;
        NavGrid? grid = NavMesh.PendingGrid;
        if (grid is null) return;
        NavMeshBuildSettings settings = grid.Data.Settings;
        grid.CollectBlockedCells(WorldShape(), settings.AgentRadius, settings.AgentHeight, carvedCells);
        grid.AddCarve(carvedCells);
        carvedPosition = Transform.Position;
        carvedRotation = Transform.Rotation;
        isCarved = true;
    }

    /// <summary>A new mesh was set: cut it now if the obstacle would be cutting the old one.</summary>
    internal void CarveNewMesh()
    {
        if (carving && (!CarveOnlyStationary || stationaryTime >= CarvingTimeToStationary)) RefreshCarve();
    }

    /// <summary>The mesh was replaced: the old cells mean nothing any more.</summary>
    internal void ForgetCarve()
    {
        carvedCells.Clear();
        isCarved = false;
    }

    private void Uncarve()
    {
        if (!isCarved) return;
        NavMesh.PendingGrid?.RemoveCarve(carvedCells);
        carvedCells.Clear();
        isCarved = false;
    }

    private NavMeshCarveShape WorldShape()
    {
        Vector3 scale = Transform.LossyScale;
        Vector3 center = Transform.TransformPoint(Center);
        if (Shape == NavMeshObstacleShape.Box)
        {
            var size = new Vector3(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y), MathF.Abs(Size.Z * scale.Z));
            return NavMeshCarveShape.Box(center, Transform.Rotation, size);
        }
        float radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        return NavMeshCarveShape.Capsule(center, radius, Height * MathF.Abs(scale.Y));
    }
}
