using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>
/// The samples' own small hit entity: health, death, resurrection and a registry to find the nearest one near a
/// point, so the click-to-move and demo enemies run without the game's combat layer.
/// </summary>
public class SampleEntity : Component
{
    public const string PlayerTag = "Player";

    private static readonly List<SampleEntity> registered = new();

    public float MaxHealth = 100f;
    public float Health;
    public bool IsDead;
    public bool Remote;

    /// <summary>The first living registered entity tagged "Player".</summary>
    public static SampleEntity? Player
    {
        get
        {
            for (int i = 0; i < registered.Count; i++)
            {
                SampleEntity entity = registered[i];
                if (!entity.IsDestroyed && entity.CompareTag(PlayerTag)) return entity;
            }
            return null;
        }
    }

    /// <summary>The nearest living entity within the radius of the point, skipping objects with the tag.</summary>
    public static SampleEntity? Find(Vector3 point, float radius, string ignoreTag)
    {
        SampleEntity? nearest = null;
        float best = radius * radius;
        for (int i = 0; i < registered.Count; i++)
        {
            SampleEntity entity = registered[i];
            if (entity.IsDestroyed || entity.IsDead || entity.CompareTag(ignoreTag)) continue;
            float d = Vector3.DistanceSquared(entity.Transform.Position, point);
            if (d > best) continue;
            best = d;
            nearest = entity;
        }
        return nearest;
    }

    protected override void Awake() => Health = MaxHealth;

    protected override void OnEnable()
    {
        if (!registered.Contains(this)) registered.Add(this);
    }

    protected override void OnDisable() => registered.Remove(this);

    protected override void OnDestroy() => registered.Remove(this);

    /// <summary>Takes damage; the hit that empties the health kills once.</summary>
    public virtual void OnHit(float damage, SampleEntity? owner, Vector3 hitPosition)
    {
        if (IsDead) return;
        Health -= damage;
        if (Health > 0f) return;
        Health = 0f;
        IsDead = true;
        OnDie();
    }

    public virtual void Resurrect()
    {
        IsDead = false;
        Health = MaxHealth;
    }

    protected virtual void OnDie() { }
}
