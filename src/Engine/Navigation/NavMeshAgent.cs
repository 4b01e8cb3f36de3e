using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Moves its object along paths on the navigation mesh in the physics step: accelerates towards the next
/// corner, brakes before the destination, turns towards its motion and keeps apart from other agents.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private const float CornerReach = 0.1f;
    private const float SeparationStrength = 2f;
    private const float MinimumSpeed = 1e-4f;
    private const float SlideMargin = 0.001f;

    private readonly NavMeshPath path = new();
    private readonly NavMeshPath scratch = new();
    private Vector3 position;
    private Vector3 destination;
    private Vector3 velocity;
    private Vector3 desiredVelocity;
    private bool hasDestination;
    private bool pathPending;
    private bool onMesh;
    private int corner;
    private int seenMeshVersion = -1;
    private int writtenTransformVersion = -1;
    private int order;
    private static int nextOrder;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the object turns towards its motion.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Metres per second squared, speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the destination so as to stop on it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Calculate a new path when carving cuts the current one.</summary>
    public bool AutoRepath { get; set; } = true;

    /// <summary>Radius other agents keep clear of.</summary>
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Areas the agent's paths may cross.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>The agent type; one type per baked mesh for now.</summary>
    public int AgentTypeId { get; set; }

    /// <summary>Write the simulated position to the transform; when false the agent only computes where it would go.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Turn the transform towards the direction of motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent brakes to a halt and keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The destination set last (the agent's own position when none is set).</summary>
    public Vector3 Destination
    {
        get => hasDestination ? destination : position;
        set => SetDestination(value);
    }

    /// <summary>A new path was asked for and will be calculated in the next physics step.</summary>
    public bool PathPending => pathPending;

    public bool HasPath => path.Status != NavMeshPathStatus.PathInvalid && path.CornerCount > 0;

    public NavMeshPathStatus PathStatus => path.Status;

    /// <summary>The current path; read it, do not keep it across steps.</summary>
    public NavMeshPath Path => path;

    /// <summary>Distance along the path to its end; infinity while a path is pending, 0 without a destination.</summary>
    public float RemainingDistance
    {
        get
        {
            if (pathPending) return float.PositiveInfinity;
            if (!HasPath) return hasDestination ? float.PositiveInfinity : 0f;
            ReadOnlySpan<Vector3> corners = path.Corners;
            if (corner >= corners.Length) return 0f;
            float total = Vector3.Distance(position, corners[corner]);
            for (int i = corner + 1; i < corners.Length; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
            return total;
        }
    }

    /// <summary>The corner the agent heads for now; its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath && corner < path.CornerCount ? path.GetCorner(corner) : position;

    /// <summary>The velocity the agent moved with in the last step; setting it overrides the simulation's.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>The velocity steering asked for in the last step (towards the steering target, with separation).</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>The simulated position on the mesh (the transform follows it when <see cref="UpdatePosition"/> is set).</summary>
    public Vector3 NextPosition => position;

    /// <summary>Whether the agent stands on the mesh.</summary>
    public bool IsOnNavMesh => onMesh && NavMesh.Data is not null;

    /// <summary>Asks for a path to the point; false when the agent is disabled or off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        if (!onMesh) writtenTransformVersion = -1;
        SyncPosition();
        if (!onMesh || !VectorMath.IsFinite(target)) return false;
        destination = target;
        hasDestination = true;
        pathPending = true;
        return true;
    }

    /// <summary>Calculates a path from the agent to the point into the caller's path, without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        SyncPosition();
        if (!onMesh)
        {
            result.ClearCorners();
            return false;
        }
        return NavMesh.CalculatePath(position, target, AreaMask, result) && result.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Follows a path calculated elsewhere; its last corner becomes the destination.</summary>
    public bool SetPath(NavMeshPath newPath)
    {
        if (!IsActiveAndEnabled || newPath.Status == NavMeshPathStatus.PathInvalid || newPath.CornerCount == 0) return false;
        path.CopyFrom(newPath);
        destination = path.GetCorner(path.CornerCount - 1);
        hasDestination = true;
        pathPending = false;
        corner = Math.Min(1, path.CornerCount - 1);
        return true;
    }

    /// <summary>Drops the path and the destination; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        path.ClearCorners();
        hasDestination = false;
        pathPending = false;
        corner = 0;
    }

    /// <summary>Moves the agent to the nearest mesh point to the target at once; false (and no move) when none is near.</summary>
    public bool Warp(Vector3 target)
    {
        NavGrid? grid = NavMesh.Grid;
        if (grid is null || !NavMesh.Query.FindNearest(grid, target, PlacementReach(grid), Height, AreaMask, out _, out Vector3 found)) return false;
        position = found;
        onMesh = true;
        velocity = Vector3.Zero;
        path.ClearCorners();
        if (hasDestination) pathPending = true;
        WriteTransform();
        return true;
    }

    /// <summary>
    /// Samples the current path up to a distance ahead: true when an area outside the mask stops it first. The
    /// hit holds the point reached and the area there.
    /// </summary>
    public bool SamplePathPosition(int areaMask, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        NavGrid? grid = NavMesh.Grid;
        if (grid is null || !HasPath)
        {
            hit.Position = position;
            return false;
        }
        ReadOnlySpan<Vector3> corners = path.Corners;
        Vector3 from = position;
        float left = maxDistance;
        for (int i = corner; i < corners.Length; i++)
        {
            Vector3 to = corners[i];
            float length = Vector3.Distance(from, to);
            if (length > left && length > 0f) to = from + (to - from) * (left / length);
            if (NavMesh.Query.Raycast(grid, from, to, areaMask, out hit))
            {
                hit.Distance = maxDistance - left + hit.Distance;
                return true;
            }
            left -= MathF.Min(length, left);
            from = to;
            if (left <= 0f) break;
        }
        hit.Position = from;
        hit.Distance = maxDistance - left;
        hit.Hit = false;
        return false;
    }

    protected internal override void OnEnable()
    {
        order = nextOrder++;
        NavMesh.AddAgent(this);
        writtenTransformVersion = -1;
        SyncPosition();
    }

    protected internal override void OnDisable()
    {
        NavMesh.RemoveAgent(this);
        ResetPath();
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    protected internal override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>One simulation step: follow the mesh and the transform, repath if needed, steer and move.</summary>
    private void Step(float dt)
    {
        NavGrid? grid = NavMesh.Grid;
        if (grid is null)
        {
            onMesh = false;
            return;
        }
        int meshVersion = NavMesh.Version;
        bool meshChanged = meshVersion != seenMeshVersion;
        seenMeshVersion = meshVersion;
        if (meshChanged && !onMesh) writtenTransformVersion = -1;
        SyncPosition();
        if (!onMesh) return;
        if (meshChanged) OnMeshChanged(grid);
        if (pathPending) CalculateOwnPath();

        Vector3 desired = Steer(dt);
        desired += Separation();
        desired.Y = 0f;
        desiredVelocity = desired;
        Vector3 horizontal = new(velocity.X, 0f, velocity.Z);
        horizontal = VectorMath.MoveTowards(horizontal, desired, Acceleration * dt);
        Vector3 move = horizontal * dt;
        if (HasPath && corner == path.CornerCount - 1)
        {
            // Never run past the end of the path.
            Vector3 toEnd = path.GetCorner(corner) - position;
            toEnd.Y = 0f;
            float endDistance = toEnd.Length();
            if (AutoBraking && move.Length() > endDistance && desired.LengthSquared() > 0f) move = toEnd;
        }
        Vector3 moved = MoveAlongSurface(grid, position, position + move);
        velocity = dt > 0f ? (moved - position) / dt : Vector3.Zero;
        velocity.Y = 0f;
        position = moved;
        WriteTransform();
        if (UpdateRotation && velocity.LengthSquared() > MinimumSpeed)
        {
            Quaternion look = Rotation.LookRotation(new Vector3(velocity.X, 0f, velocity.Z));
            Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
            RememberTransform();
        }
    }

    private Vector3 Steer(float dt)
    {
        if (!HasPath || IsStopped) return Vector3.Zero;
        ReadOnlySpan<Vector3> corners = path.Corners;
        float reach = CornerReach + Speed * dt;
        while (corner < corners.Length - 1)
        {
            Vector3 target = corners[corner];
            Vector3 previous = corner > 0 ? corners[corner - 1] : position;
            Vector3 along = target - previous;
            along.Y = 0f;
            Vector3 offset = position - target;
            offset.Y = 0f;
            bool passed = along.LengthSquared() > 1e-8f && Vector3.Dot(offset, along) >= 0f;
            if (offset.Length() > reach && !passed) break;
            corner++;
        }
        float remaining = RemainingDistance;
        if (remaining <= StoppingDistance) return Vector3.Zero;
        Vector3 toTarget = corners[corner] - position;
        toTarget.Y = 0f;
        float distance = toTarget.Length();
        if (distance < 1e-5f) return Vector3.Zero;
        float speed = Speed;
        if (AutoBraking)
        {
            float brake = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance));
            speed = MathF.Min(speed, brake);
        }
        return toTarget / distance * speed;
    }

    /// <summary>Pushes away from overlapping agents, more the deeper the overlap.</summary>
    private Vector3 Separation()
    {
        Vector3 push = Vector3.Zero;
        var agents = NavMesh.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            NavMeshAgent other = agents[i];
            if (other == this) continue;
            float reach = Radius + other.Radius;
            float dx = position.X - other.position.X, dz = position.Z - other.position.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 >= reach * reach || MathF.Abs(position.Y - other.position.Y) > Height) continue;
            float d = MathF.Sqrt(d2);
            Vector3 away;
            if (d < 1e-4f)
            {
                // Exactly on top of each other: split by the order they were enabled in.
                float angle = (order % 16) * (MathF.PI / 8f);
                away = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            }
            else
            {
                away = new Vector3(dx / d, 0f, dz / d);
            }
            push += away * ((reach - d) / reach * Speed * SeparationStrength);
        }
        return push;
    }

    private void CalculateOwnPath()
    {
        pathPending = false;
        if (!NavMesh.CalculatePath(position, destination, AreaMask, scratch))
        {
            path.ClearCorners();
            return;
        }
        path.CopyFrom(scratch);
        corner = Math.Min(1, path.CornerCount - 1);
    }

    /// <summary>After carving: step off cells that became blocked and repath when the way ahead is cut.</summary>
    private void OnMeshChanged(NavGrid grid)
    {
        int cx = grid.CellX(position.X), cz = grid.CellZ(position.Z);
        if (!grid.InGrid(cx, cz) || !grid.IsWalkable(cz * grid.Width + cx))
        {
            float reach = Radius * 2f + NavMesh.EndReachHorizontal(grid) + grid.CellSize * 2f;
            if (NavMesh.Query.FindNearest(grid, position, reach, Height, AreaMask, out _, out Vector3 found)) position = found;
            else onMesh = false;
        }
        if (!AutoRepath || !HasPath || !hasDestination) return;
        if (path.Status != NavMeshPathStatus.PathComplete)
        {
            pathPending = true;
            return;
        }
        ReadOnlySpan<Vector3> corners = path.Corners;
        Vector3 from = position;
        for (int i = corner; i < corners.Length; i++)
        {
            if (NavMesh.Query.Raycast(grid, from, corners[i], AreaMask, out _))
            {
                pathPending = true;
                return;
            }
            from = corners[i];
        }
    }

    /// <summary>Moves towards the target on walkable cells; a blocked move slides along the edge that stopped it.</summary>
    private Vector3 MoveAlongSurface(NavGrid grid, Vector3 from, Vector3 to)
    {
        if (!NavMesh.Query.Raycast(grid, from, to, AreaMask, out NavMeshHit hit)) return hit.Position;
        if (hit.Distance <= 0f && hit.Normal == Vector3.Zero) return from;
        Vector3 stop = hit.Position + hit.Normal * (grid.CellSize * SlideMargin);
        Vector3 rest = to - stop;
        rest -= hit.Normal * Vector3.Dot(rest, hit.Normal);
        rest.Y = 0f;
        if (rest.LengthSquared() < 1e-10f) return stop;
        return NavMesh.Query.Raycast(grid, stop, stop + rest, AreaMask, out NavMeshHit slide)
            ? slide.Position + slide.Normal * (grid.CellSize * SlideMargin)
            : slide.Position;
    }

    /// <summary>Takes the transform's position when something else moved it, and snaps it onto the mesh.</summary>
    private void SyncPosition()
    {
        if (Transform.Version == writtenTransformVersion) return;
        Vector3 p = Transform.Position - new Vector3(0f, BaseOffset, 0f);
        writtenTransformVersion = Transform.Version;
        NavGrid? grid = NavMesh.Grid;
        position = p;
        if (grid is null)
        {
            onMesh = false;
            return;
        }
        onMesh = NavMesh.Query.FindNearest(grid, p, PlacementReach(grid), Height, AreaMask, out _, out Vector3 found);
        if (onMesh) position = found;
    }

    /// <summary>How far off the mesh the object may stand and still be put on it: the eroded border and a radius.</summary>
    private float PlacementReach(NavGrid grid) => NavMesh.EndReachHorizontal(grid) + Radius;

    private void WriteTransform()
    {
        if (!UpdatePosition) return;
        Transform.Position = position + new Vector3(0f, BaseOffset, 0f);
        RememberTransform();
    }

    /// <summary>Reading the pose settles the transform, so the next outside change raises its version again.</summary>
    private void RememberTransform()
    {
        _ = Transform.Position;
        writtenTransformVersion = Transform.Version;
    }
}
