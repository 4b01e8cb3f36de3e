using System;
using System.Numerics;
using Engine;
using Game.Character.Config;

/// <summary>How far the look point may leave the head towards its offset before it enters a wall.</summary>
public sealed class TargetCollision
{
    private readonly Config config;
    private readonly RaycastHit[] hits = new RaycastHit[ViewCollision.HitBufferSize];

    public TargetCollision(Config config) => this.config = config;

    /// <summary>The free share (0 to 1) of the way from the head to the offset look point.</summary>
    public float CalculateTarget(Vector3 targetHead, Vector3 cameraTarget)
    {
        float r = config.GetFloat("TargetSphereRadius");
        Vector3 v = cameraTarget - targetHead;
        float length = v.Length();
        if (length < 1e-5f) return 1f;
        int count = Physics.RaycastNonAlloc(targetHead, v / length, hits, r + length);
        RaycastHit.SortByDistance(hits.AsSpan(0, count));
        string ignoreTag = config.GetString("IgnoreCollisionTag") ?? string.Empty;
        string transparentTag = config.GetString("TransparentCollisionTag") ?? string.Empty;
        for (int i = 0; i < count; i++)
        {
            if (ViewCollision.GetCollisionClass(hits[i].Collider, ignoreTag, transparentTag) != ViewCollision.CollisionClass.Collision) continue;
            return Mathf.Clamp01((hits[i].Distance - r) / length);
        }
        return 1f;
    }
}
