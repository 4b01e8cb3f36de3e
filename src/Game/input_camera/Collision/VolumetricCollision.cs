using System;
using System.Numerics;
using Engine;
using Game.Character.Config;

/// <summary>A cone of rays around the view line, from the look point's ring to the camera's ring.</summary>
public sealed class VolumetricCollision : ViewCollision
{
    public const int maxRays = 10;
    public const float offset = -0.5f;

    private readonly RaycastHit[] rayHits = new RaycastHit[HitBufferSize];
    private readonly RaycastHit[] hits = new RaycastHit[maxRays * HitBufferSize];

    public VolumetricCollision(Config config)
        : base(config)
    {
    }

    public override float Process(Vector3 cameraTarget, Vector3 cameraDir, float distance)
    {
        float t = config.GetFloat("RaycastTolerance");
        Vector2 c = config.GetVector2("ConeRadius");
        int n = Math.Min(maxRays, (int)config.GetFloat("ConeSegments"));
        Vector3 end = cameraTarget - cameraDir * distance;
        Vector3 side = Vector3.Cross(cameraDir, Vector3.UnitY).Normalized();
        int total = 0;
        for (int i = 0; i < n; i++)
        {
            Quaternion q = Rotation.AngleAxis(i / (float)n * 360f, cameraDir);
            Vector3 start = cameraTarget + Vector3.Transform(side * c.X, q);
            Vector3 stop = end + Vector3.Transform(side * c.Y, q);
            // Every ray runs from its own ring point at the look point to its own ring point at the camera.
            Vector3 segment = stop - start;
            float length = segment.Length();
            if (length < 1e-5f) continue;
            int count = Physics.RaycastNonAlloc(start, segment / length, rayHits, t + length);
            for (int k = 0; k < count && total < hits.Length; k++) hits[total++] = rayHits[k];
        }
        SortByDistance(hits, total);
        return NearestSolid(hits, total, distance, t, -offset);
    }
}
