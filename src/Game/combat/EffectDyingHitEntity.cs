using System.Numerics;
using Engine;
using Game;
using Game.Character.CharacterController;

namespace Tavrin.Entity;

/// <summary>A pooled damageable object that explodes when it dies and then goes back to its pool.</summary>
public class EffectDyingHitEntity : HitEntity, IInitable
{
    public Explosion? m_DeadEffectPrefab;
    public Vector3 m_Offset;

    protected Explosion? m_DeadEffect;

    // The blast never hurts the object that set it off.
    private GameObject[]? ownObject;

    public virtual void Init() => Initialization(true);

    public virtual void DeInit() { }

    public override void OnDie()
    {
        // A second death must not set off a second blast.
        if (Dead) return;
        base.OnDie();
        if (m_DeadEffectPrefab is not null && Services.Get<PoolManager>() is { } pools)
        {
            m_DeadEffect = pools.GetFromPool(m_DeadEffectPrefab, Transform.Position + m_Offset, Transform.Rotation);
            if (m_DeadEffect is not null)
            {
                ownObject ??= new[] { GameObject };
                m_DeadEffect.Init(LastHitOwner, ownObject);
            }
        }
        Services.Get<PoolManager>()?.ReturnToPool(this);
    }
}
