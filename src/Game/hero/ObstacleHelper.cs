using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>Finds the obstacle in front of a body and classes it by height.</summary>
public static class ObstacleHelper
{
    public const float ProbeLift = 0.5f;
    public const float SteepFaceDot = 0.2f;
    public const float TopProbeInset = 0.25f;
    public const float HeadRoom = 2f;
    public const float LowHeight = 1f;
    public const float MediumHeight = 1.5f;
    public const float HighHeight = 3f;
    public const int MaxHits = 16;

    // Main thread only: the probes fill these instead of allocating.
    private static readonly RaycastHit[] hits = new RaycastHit[MaxHits];

    /// <summary>
    /// The nearest steep face within reach 0.5 m above the feet, then the top surface found by a probe down from
    /// the obstacle's maximum height just behind that face; all zero when either is missing.
    /// </summary>
    public static Obstacle FindObstacle(Vector3 pos, Vector3 dir, float maxDistance, float maxHeight, int layerMask)
    {
        var obstacle = new Obstacle();
        Vector3 start = pos + Vector3.UnitY * ProbeLift;
        int count = Physics.RaycastNonAlloc(start, dir, hits, maxDistance, layerMask, QueryTriggerInteraction.Collide);
        int face = -1;
        for (int i = 0; i < count && face < 0; i++)
        {
            if (!hits[i].Collider.IsTrigger && Vector3.Dot(hits[i].Normal, Vector3.UnitY) < SteepFaceDot) face = i;
        }
        if (face < 0)
        {
            Clear(count);
            return obstacle;
        }
        Vector3 facePoint = hits[face].Point;
        Vector3 faceNormal = hits[face].Normal;
        float faceDistance = hits[face].Distance;
        Clear(count);
        Vector3 topStart = facePoint + dir * TopProbeInset + Vector3.UnitY * maxHeight;
        count = Physics.RaycastNonAlloc(topStart, -Vector3.UnitY, hits, maxHeight, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        int top = -1;
        for (int i = 0; i < count && top < 0; i++)
        {
            if (!hits[i].Collider.IsTrigger) top = i;
        }
        if (top < 0)
        {
            Clear(count);
            return obstacle;
        }
        Vector3 topPoint = hits[top].Point;
        obstacle.Height = hits[top].Distance;
        Clear(count);
        obstacle.Type = GetType(pos, topPoint);
        obstacle.WallPoint = topPoint;
        obstacle.WallNormal = faceNormal;
        obstacle.Distance = faceDistance;
        return obstacle;
    }

    /// <summary>No room on top (anything within 2 m above the top point) gives None; else by the height above the ground.</summary>
    public static ObstacleType GetType(Vector3 ground, Vector3 wall)
    {
        if (Physics.Raycast(wall, Vector3.UnitY, out RaycastHit above, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) &&
            above.Distance < HeadRoom) return ObstacleType.None;
        float h = wall.Y - ground.Y;
        if (h < LowHeight) return ObstacleType.ObstacleLow;
        if (h < MediumHeight) return ObstacleType.ObstacleMedium;
        if (h < HighHeight) return ObstacleType.ObstacleHigh;
        return ObstacleType.None;
    }

    // The buffer keeps no colliders alive between probes.
    private static void Clear(int count)
    {
        for (int i = 0; i < count; i++) hits[i].Collider = null!;
    }
}
