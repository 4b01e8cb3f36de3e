using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent.HelpfulAds;

namespace Game.Tools;

/// <summary>A tester's shortcuts on one damageable entity (the hero unless set): a hit, the ragdoll, helps at once.</summary>
public sealed class TestsHelper : Component
{
    public HitEntity? CurrentHitEntity;
    public float dmg = 100f;
    public bool CanWakeUp = true;

    /// <summary>Hits the entity for <see cref="dmg"/> with an instant hit from nobody.</summary>
    public void SetDamage()
    {
        if (CurrentHitEntity is null) throw new InvalidOperationException("Don't have hit entity for set damage");
        CurrentHitEntity.OnHit(DamageType.Instant, null, dmg, Vector3.Zero, Vector3.Zero, 0f);
    }

    /// <summary>Turns a humanoid into its ragdoll.</summary>
    public void ChangeOnRagdoll()
    {
        if (CurrentHitEntity is null) throw new InvalidOperationException("Don't have hit entity for change on ragdoll");
        if (CurrentHitEntity is not Human human) throw new InvalidOperationException("Can't change on ragdoll");
        human.ReplaceOnRagdoll(CanWakeUp, false);
    }

    /// <summary>Lets the rewarded helps be offered again at once and from now on.</summary>
    public void HelpfulAds()
    {
        HelpfullAdsManager? helps = HelpfullAdsManager.Instance;
        if (helps is not null) helps.HelpTimerLength = 0f;
    }

    protected override void Awake() => CurrentHitEntity ??= PlayerManager.Instance?.PlayerAsTarget;

    // The hero may be made after this helper: the scene's order of creation is not fixed.
    protected override void Start() => CurrentHitEntity ??= PlayerManager.Instance?.PlayerAsTarget;
}
