/*
 * Sweeps a sphere towards the camera, so obstacles beside the centre line count too, and falls
 * back to a thin ray when the sphere would start inside a solid collider. Either way the sorted
 * hits go to the inherited NearestSolid.
 */
using System.Numerics;
using Engine;
using Game.Character.Config;

/// <summary>A sphere swept from the look point back towards the camera.</summary>
public sealed class SphericalCollision : ViewCollision
{
    private readonly RaycastHit[] hits = new RaycastHit[HitBufferSize * 4];
    private readonly Collider[] overlaps = new Collider[HitBufferSize];

    public SphericalCollision(Config config)
        : base(config)
    {
    }

    public override float Process(Vector3 cameraTarget, Vector3 cameraDir, float distance)
    {
        float t = config.GetFloat("SphereCastTolerance");
        float r = config.GetFloat("SphereCastRadius");
        // cameraDir points from camera to look point, so the sweep starts one radius beyond the
        // look point. Its length r + distance makes up for that and ends the sphere's centre at
        // the wanted camera position.
        Vector3 start = cameraTarget + cameraDir * r;
        int count;
        if (StartsInsideSolid(start, r))
        {
            start += cameraDir * r;
            count = Physics.RaycastNonAlloc(start, -cameraDir, hits, t + (distance - r));
        }
        else
        {
            count = Physics.SphereCastNonAlloc(start, r, -cameraDir, hits, r + distance);
        }
        SortByDistance(hits, count);
        return NearestSolid(hits, count, distance, t, 0f);
    }

    private bool StartsInsideSolid(Vector3 start, float radius)
    {
        string ignoreTag = config.GetString("IgnoreCollisionTag") ?? string.Empty;
        string transparentTag = config.GetString("TransparentCollisionTag") ?? string.Empty;
        int count = Physics.OverlapSphereNonAlloc(start, radius, overlaps);
        for (int i = 0; i < count; i++)
        {
            // Ignored and transparent colliders do not force the ray; one solid overlap is enough.
            if (GetCollisionClass(overlaps[i], ignoreTag, transparentTag) == CollisionClass.Collision) return true;
        }
        return false;
    }
}
