using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Enemy;

/// <summary>
/// A fighter's weapons: the pooled weapon set of its model in its hands, the weapon chosen by kind, the attack
/// record the animator shows each frame, and the shots and blows the animation asks for.
/// </summary>
public sealed class SmartHumanoidWeaponController : Component
{
    public bool DebugLog;
    public AudioSource? WeaponAudio;

    public readonly List<Weapon> Weapons = new();

    private readonly AttackState attackState = new();
    private readonly AttackTargetParameters attackTargetParameters = new();
    private Weapon.AttackEvent performAttack = null!;
    private Weapon.AttackEvent rechargeStarted = null!;
    private Weapon.DamageEvent inflictDamage = null!;
    private HitEntity? controllerOwner;
    private GameObject? usingWeapons;
    private WeaponForSmartHumanoidNPC? currentInitedWeapons;
    private Weapon? currentWeapon;

    public HitEntity? ControllerOwner => controllerOwner;

    /// <summary>The victim of the last attack request.</summary>
    public HitEntity? Victim => attackTargetParameters.Victim;

    public Weapon? CurrentWeapon => currentWeapon;

    public WeaponArchetype CurrentArchetype => currentWeapon is null ? WeaponArchetype.Melee : ArchetypeOf(currentWeapon);

    public bool HasRangedInHand => currentWeapon is RangedWeapon;

    public bool HasMeleeInHand => currentWeapon is MeleeWeapon;

    /// <summary>The borrowed weapon set, while a person holds it.</summary>
    public WeaponForSmartHumanoidNPC? CurrentWeaponSet => currentInitedWeapons;

    protected override void Awake()
    {
        performAttack = PerformAttackEvent;
        rechargeStarted = RechargeStartedEvent;
        inflictDamage = InflictDamageEvent;
    }

    /// <summary>Borrows the model's weapon set and takes the one weapon it has, else a gun with ammunition, else a melee weapon.</summary>
    public void Init(BaseNPC npc)
    {
        controllerOwner = npc.StatusNpc;
        usingWeapons = npc.SpecificNpcLinks?.UsingWeapons;
        if (usingWeapons is not null)
        {
            currentInitedWeapons = Services.Get<PoolManager>()?.GetFromPool(usingWeapons, Transform.Position, Transform.Rotation, Transform)
                ?.GetComponent<WeaponForSmartHumanoidNPC>();
            if (currentInitedWeapons is null) Log.Error($"NPC '{npc.Name}' got no weapon set from '{usingWeapons.Name}'.");
            else
            {
                currentInitedWeapons.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                currentInitedWeapons.Init(npc, this);
            }
        }
        if (Weapons.Count == 1) ChangeWeapon(Weapons[0]);
        else if (!ActivateWeaponByType(WeaponArchetype.Ranged)) ActivateWeaponByType(WeaponArchetype.Melee);
    }

    /// <summary>Puts the weapon away and gives the set back to its pool.</summary>
    public void DeInit()
    {
        controllerOwner = null;
        DeInitWeapon();
        attackTargetParameters.Clear();
        if (currentInitedWeapons is { } set)
        {
            set.DeInit();
            Services.Get<PoolManager>()?.ReturnToPool(set);
        }
        Weapons.Clear();
        currentInitedWeapons = null;
        usingWeapons = null;
    }

    /// <summary>
    /// Makes the first weapon of the kind current (a gun only with ammunition); true when one of that kind is in
    /// hand afterwards. With fewer than two weapons nothing changes.
    /// </summary>
    public bool ActivateWeaponByType(WeaponArchetype archetype)
    {
        if (currentWeapon is not null && ArchetypeOf(currentWeapon) == archetype) return true;
        if (Weapons.Count < 2) return false;
        for (int i = 0; i < Weapons.Count; i++)
        {
            Weapon w = Weapons[i];
            if (ArchetypeOf(w) != archetype || (w is RangedWeapon gun && gun.AmmoCount <= 0)) continue;
            ChangeWeapon(w);
            return true;
        }
        return false;
    }

    // A set's weapons wait switched off, before their own start has filled in the archetype, so it is read from
    // the class.
    private static WeaponArchetype ArchetypeOf(Weapon weapon) => weapon is MeleeWeapon ? WeaponArchetype.Melee : WeaponArchetype.Ranged;

    public bool ActivateRanged() => ActivateWeaponByType(WeaponArchetype.Ranged);

    public bool ActivateMelee() => ActivateWeaponByType(WeaponArchetype.Melee);

    public void ChangeWeapon(Weapon weapon)
    {
        if (ReferenceEquals(weapon, currentWeapon)) return;
        DeInitWeapon();
        InitWeapon(weapon);
    }

    /// <summary>The ranged reach of the set's first gun, when it has one.</summary>
    public bool TryGetRangedFireDistance(out float distance)
    {
        for (int i = 0; i < Weapons.Count; i++)
        {
            if (Weapons[i] is not RangedWeapon gun) continue;
            distance = gun.RangedFireDistanceNPC;
            return true;
        }
        distance = 0f;
        return false;
    }

    /// <summary>What the animator should show this frame; without a weapon nothing attacks.</summary>
    public AttackState UpdateAttackState(bool attackEnemy)
    {
        attackState.MeleeAttackState = MeleeAttackState.None;
        attackState.RangedAttackState = RangedAttackState.None;
        attackState.RangedWeaponType = -1;
        attackState.MeleeWeaponType = MeleeWeaponType.Hand;
        attackState.Aim = false;
        attackState.CanAttack = false;
        if (currentWeapon is RangedWeapon gun)
        {
            attackState.RangedWeaponType = (int)gun.RangedWeaponType;
            if (attackEnemy)
            {
                attackState.Aim = true;
                attackState.RangedAttackState = gun.GetRangedAttackState();
                attackState.CanAttack = attackState.RangedAttackState == RangedAttackState.Shoot;
            }
        }
        else if (currentWeapon is MeleeWeapon melee && attackEnemy)
        {
            attackState.MeleeWeaponType = melee.MeleeType;
            attackState.MeleeAttackState = melee.IsOnCooldown ? MeleeAttackState.Idle : melee.GetMeleeAttackState();
            attackState.CanAttack = attackState.MeleeAttackState is not (MeleeAttackState.None or MeleeAttackState.Idle);
        }
        if (DebugLog && currentWeapon is not null) Log.Info(currentWeapon.Name);
        return attackState;
    }

    public bool CheckCurrentWeaponAmmoExist() => currentWeapon is not RangedWeapon gun || gun.AmmoCount > 0;

    /// <summary>Records the victim; the animation's firing frame carries the attack out.</summary>
    public void Attack(HitEntity victim)
    {
        attackTargetParameters.AttackMethod = AttackMethod.AttackEntity;
        attackTargetParameters.Victim = victim;
    }

    /// <summary>The shooting animation asks for the recorded attack; the weapon's own readiness decides.</summary>
    public void InvokedAttack()
    {
        if (currentWeapon is null || controllerOwner is null || attackTargetParameters.Victim is not { } victim) return;
        currentWeapon.Attack(controllerOwner, victim);
    }

    /// <summary>The blow of the melee animation's move.</summary>
    public void MeleeWeaponAttack(int meleeAttackState)
    {
        if (currentWeapon is MeleeWeapon melee) melee.MeleeAttack((MeleeAttackState)meleeAttackState);
    }

    public void HideWeapon() => currentWeapon?.GameObject.SetActive(false);

    public void ShowWeapon() => currentWeapon?.GameObject.SetActive(true);

    protected override void OnEnable()
    {
        if (currentWeapon is RangedWeapon { AmmoInCartridgeCount: 0 } gun) gun.RechargeFinish();
    }

    private void InitWeapon(Weapon weapon)
    {
        currentWeapon = weapon;
        weapon.GameObject.SetActive(true);
        weapon.Init();
        weapon.PerformAttackEvent = performAttack;
        weapon.InflictDamageEvent = inflictDamage;
        if (weapon is RangedWeapon gun) gun.RechargeStartedEvent = rechargeStarted;
    }

    private void DeInitWeapon()
    {
        if (currentWeapon is not { } weapon) return;
        weapon.PerformAttackEvent = null;
        weapon.InflictDamageEvent = null;
        weapon.DeInit();
        if (weapon is RangedWeapon gun) gun.RechargeStartedEvent = null;
        weapon.GameObject.SetActive(false);
        currentWeapon = null;
    }

    private void PerformAttackEvent(Weapon weapon)
    {
        weapon.PlayAttackSound(WeaponAudio);
        if (weapon is RangedWeapon { Muzzle: { } muzzle } gun) WeaponManager.Instance?.StartShootSFX(muzzle, gun.ShotSfx);
    }

    private void RechargeStartedEvent(Weapon weapon)
    {
        if (weapon is RangedWeapon gun) gun.PlayRechargeSound(WeaponAudio);
    }

    private void InflictDamageEvent(Weapon weapon, HitEntity owner, HitEntity victim, Vector3 hitPos, Vector3 hitVector, float defenceReduction) =>
        victim.OnHit(weapon.WeaponDamageType, owner, weapon.Damage, hitPos, hitVector, defenceReduction);
}
