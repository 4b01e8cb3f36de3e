/*
 * Collects the hits along a single ray, sorts them by distance and lets the inherited NearestSolid
 * turn them into the allowed distance.
 */
using System.Numerics;
using Engine;
using Game.Character.Config;

/// <summary>One ray from the look point back towards the camera.</summary>
public sealed class SimpleCollision : ViewCollision
{
    private readonly RaycastHit[] hits = new RaycastHit[HitBufferSize * 4];

    public SimpleCollision(Config config)
        : base(config)
    {
    }

    public override float Process(Vector3 cameraTarget, Vector3 cameraDir, float distance)
    {
        float t = config.GetFloat("RaycastTolerance");
        // Reaches past the camera by the tolerance: distance 5 with 0.5 casts 5.5.
        int count = Physics.RaycastNonAlloc(cameraTarget, -cameraDir, hits, distance + t);
        SortByDistance(hits, count);
        return NearestSolid(hits, count, distance, t, 0f);
    }
}
