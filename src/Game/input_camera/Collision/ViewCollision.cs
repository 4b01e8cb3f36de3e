using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CollisionSystem;
using Game.Character.Config;

/// <summary>A camera-distance algorithm: how far behind the look point the camera may stand.</summary>
public abstract class ViewCollision
{
    public const int HitBufferSize = 10;

    /// <summary>How a collider is treated by the camera.</summary>
    public enum CollisionClass
    {
        Collision = 0,
        Trigger = 1,
        Ignore = 2,
        IgnoreTransparent = 3,
    }

    protected readonly Config config;

    protected ViewCollision(Config config) => this.config = config;

    public abstract float Process(Vector3 cameraTarget, Vector3 cameraDir, float distance);

    /// <summary>Trigger, ignored (marker for the current mode or tag), see-through (marker or tag), else solid.</summary>
    public static CollisionClass GetCollisionClass(Collider collider, string ignoreTag, string transparentTag)
    {
        if (collider.IsTrigger) return CollisionClass.Trigger;
        GameObject owner = collider.GameObject;
        IgnoreCollision? ignore = owner.GetComponent<IgnoreCollision>();
        if ((ignore is not null && ignore.IsWorkingForCurrentCamera) || owner.Tag == ignoreTag) return CollisionClass.Ignore;
        if (owner.GetComponent<TransparentCollision>() is not null || owner.Tag == transparentTag) return CollisionClass.IgnoreTransparent;
        return CollisionClass.Collision;
    }

    public static void UpdateTransparency(Collider collider) => TransparencyManager.Instance.UpdateObject(collider.GameObject);

    /// <summary>Sorts hits nearest first without allocating.</summary>
    protected static void SortByDistance(RaycastHit[] hits, int count) => RaycastHit.SortByDistance(hits.AsSpan(0, count));

    /// <summary>The first solid hit's distance minus the margin (or the wanted distance), fading every see-through hit.</summary>
    protected float NearestSolid(RaycastHit[] hits, int count, float distance, float margin, float extra)
    {
        string ignoreTag = config.GetString("IgnoreCollisionTag") ?? string.Empty;
        string transparentTag = config.GetString("TransparentCollisionTag") ?? string.Empty;
        float result = distance;
        bool solidFound = false;
        for (int i = 0; i < count; i++)
        {
            CollisionClass kind = GetCollisionClass(hits[i].Collider, ignoreTag, transparentTag);
            if (kind == CollisionClass.Collision && !solidFound)
            {
                result = hits[i].Distance - margin - extra;
                solidFound = true;
            }
            else if (kind == CollisionClass.IgnoreTransparent)
            {
                UpdateTransparency(hits[i].Collider);
            }
        }
        return Math.Clamp(result, config.GetFloat("MinDistance"), MathF.Max(config.GetFloat("MinDistance"), distance));
    }
}
