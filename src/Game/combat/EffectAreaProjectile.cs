using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// A ballistic projectile that also leaves a damage area where it lands (gas or fire grenades). Its blast uses
/// the template's damage and the explosion's own force; the area stands up along the surface it landed on.
/// </summary>
public sealed class EffectAreaProjectile : BallisticProjectile
{
    public const float DefaultReturnToPoolDelay = 5f;

    public EffectArea? AreaEffectPrefab;
    public float ReturnToPoolDelay = DefaultReturnToPoolDelay;

    private GameObject? effectArea;
    private EffectArea? effectAreaScript;
    private Vector3 landingNormal = Vector3.UnitY;

    public EffectArea? SpawnedArea => effectAreaScript;

    public override void onHit()
    {
        TakeExplosion()?.Init(currentOwner, ExplosionDamage, ExplosionRange, null);
        if (AreaEffectPrefab is not null && Services.Get<PoolManager>() is { } pools)
        {
            Quaternion facing = Rotation.FromToRotation(Vector3.UnitY, landingNormal);
            effectArea = pools.GetFromPool(AreaEffectPrefab.GameObject, Transform.Position, facing);
            effectAreaScript = effectArea?.GetComponent<EffectArea>();
            effectAreaScript?.Activate(currentOwner);
        }
        DeInit();
    }

    public override void DeInit()
    {
        if (effectArea is not null && effectAreaScript is not null && Services.Get<PoolManager>() is { } pools)
            pools.ReturnToPoolWithDelay(effectArea, ReturnToPoolDelay + effectAreaScript.EffectDuration);
        effectArea = null;
        landingNormal = Vector3.UnitY;
        base.DeInit();
    }

    protected override void Impact(Collider other, Vector3 point, Vector3 normal)
    {
        // Whichever way the contact reports its normal, the area stands up out of the surface.
        if (normal.LengthSquared() > 0f) landingNormal = Vector3.Normalize(normal.Y < 0f ? -normal : normal);
        base.Impact(other, point, normal);
    }
}
