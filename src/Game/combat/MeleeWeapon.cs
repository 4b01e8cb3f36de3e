using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Stats;

namespace Game.Weapons;

/// <summary>
/// Fists, knives, two-handed weapons and axes. Each swing owns a damage trigger that is open from a fifth of the
/// swing to its end; the hero's attack speed stat shortens the cool-down and the swings. Damage comes only from
/// the triggers: the three attack forms do nothing.
/// </summary>
public class MeleeWeapon : Weapon
{
    public const int AlarmRange = 5;
    public const float WindowOpensAt = 0.2f;

    public MeleeWeaponType MeleeType = MeleeWeaponType.Hand;
    public MeleeAnim[] MeleeAnimations = Array.Empty<MeleeAnim>();

    /// <summary>The swing draws; content and tests may give a seeded source.</summary>
    public RandomSource Random = RandomSource.Shared;

    private int animationRandom;
    private float meleeWeaponPlayerAttackSpeed = 1f;
    private float baseDelay;
    private float[] animationsLength = Array.Empty<float>();
    private float[] opensAt = Array.Empty<float>();
    private float[] closesAt = Array.Empty<float>();
    private Player? player;
    private bool upgradesInited;

    /// <summary>Index of the swing chosen last.</summary>
    public int AnimationRandom => animationRandom;

    public float AttackSpeed => meleeWeaponPlayerAttackSpeed;

    protected override WeaponArchetype ClassArchetype => WeaponArchetype.Melee;

    protected override void Start()
    {
        base.Start();
        player = WeaponOwner as Player;
        InitUpgrades();
    }

    public void InitUpgrades()
    {
        baseDelay = AttackDelay;
        animationsLength = new float[MeleeAnimations.Length];
        opensAt = new float[MeleeAnimations.Length];
        closesAt = new float[MeleeAnimations.Length];
        Array.Fill(opensAt, -1f);
        Array.Fill(closesAt, -1f);
        for (int i = 0; i < MeleeAnimations.Length; i++)
        {
            MeleeAnim swing = MeleeAnimations[i];
            if (swing.DamageTrigger is { } trigger)
            {
                trigger.Init(this);
                trigger.Damage = Damage;
                trigger.SetAttackStatus(false);
            }
            animationsLength[i] = swing.AnimationLength;
        }
        upgradesInited = true;
        if (player is null) return;
        meleeWeaponPlayerAttackSpeed = SpeedStat(player);
        UpdateDelay(meleeWeaponPlayerAttackSpeed);
    }

    /// <summary>Cool-down and every swing divided by the attack speed, from their lengths before any speed-up.</summary>
    public void UpdateDelay(float attackSpeed)
    {
        if (!upgradesInited || attackSpeed <= 0f) return;
        AttackDelay = baseDelay / attackSpeed;
        for (int i = 0; i < MeleeAnimations.Length; i++) MeleeAnimations[i].AnimationLength = animationsLength[i] / attackSpeed;
    }

    /// <summary>A faster attack speed stat is applied; a slower one is ignored.</summary>
    public void UpdateStats(Player hero)
    {
        float speed = SpeedStat(hero);
        if (speed > meleeWeaponPlayerAttackSpeed) UpdateDelay(speed);
        meleeWeaponPlayerAttackSpeed = Math.Max(speed, meleeWeaponPlayerAttackSpeed);
    }

    /// <summary>Idle during the cool-down, None without swings, else a swing chosen at random.</summary>
    public MeleeAttackState GetMeleeAttackState()
    {
        if (Time.TimeSinceStart - lastAttackTime < AttackDelay) return MeleeAttackState.Idle;
        if (MeleeAnimations.Length == 0) return MeleeAttackState.None;
        animationRandom = Random.Range(0, MeleeAnimations.Length);
        return MeleeAnimations[animationRandom].AnimationState;
    }

    /// <summary>As <see cref="GetMeleeAttackState()"/>, among the arm or the leg swings only (None when the weapon has none of them).</summary>
    public MeleeAttackState GetMeleeAttackState(bool legs)
    {
        if (Time.TimeSinceStart - lastAttackTime < AttackDelay) return MeleeAttackState.Idle;
        int count = CountSwings(legs);
        if (count == 0) return MeleeAttackState.None;
        int pick = Random.Range(0, count);
        for (int i = 0; i < MeleeAnimations.Length; i++)
        {
            if (MeleeAnimations[i].IsLegStrike != legs) continue;
            if (pick-- > 0) continue;
            animationRandom = i;
            return MeleeAnimations[i].AnimationState;
        }
        return MeleeAttackState.None;
    }

    public bool HasSwings(bool legs) => CountSwings(legs) > 0;

    public override void Init()
    {
        base.Init();
        DamageTriggerActivator(true);
    }

    /// <summary>Put away: the triggers close and hide, and windows still pending are cancelled.</summary>
    public override void DeInit()
    {
        Array.Fill(opensAt, -1f);
        Array.Fill(closesAt, -1f);
        DamageTriggerActivator(false);
    }

    public void DamageTriggerActivator(bool activate)
    {
        for (int i = 0; i < MeleeAnimations.Length; i++)
        {
            if (MeleeAnimations[i].DamageTrigger is not { } trigger) continue;
            trigger.SetAttackStatus(false);
            trigger.GameObject.SetActive(activate);
            if (activate) trigger.Damage = Damage;
        }
    }

    /// <summary>Starts the swings of the state: each trigger opens after a fifth of its swing and closes at its end.</summary>
    public void MeleeAttack(MeleeAttackState attackState)
    {
        if (!IsActiveAndEnabled) return;
        if (!upgradesInited) InitUpgrades();
        float now = Time.TimeSinceStart;
        for (int i = 0; i < MeleeAnimations.Length; i++)
        {
            MeleeAnim swing = MeleeAnimations[i];
            if (swing.AnimationState != attackState) continue;
            lastAttackTime = now;
            opensAt[i] = now + swing.AnimationLength * WindowOpensAt;
            closesAt[i] = now + swing.AnimationLength;
            PerformAttackEvent?.Invoke(this);
        }
        HitAlarm();
    }

    public void HitAlarm()
    {
        if (WeaponOwner is Player hero) EntityManager.Instance.OverallAlarm(hero, null, Transform.Position, AlarmRange);
    }

    public void SetDamage(float newDamage)
    {
        Damage = newDamage;
        for (int i = 0; i < MeleeAnimations.Length; i++)
        {
            if (MeleeAnimations[i].DamageTrigger is { } trigger) trigger.Damage = newDamage;
        }
    }

    public override void Attack(HitEntity owner) { }

    public override void Attack(HitEntity owner, Vector3 direction) { }

    public override void Attack(HitEntity owner, HitEntity victim) { }

    protected override void FixedUpdate()
    {
        float now = Time.TimeSinceStart;
        for (int i = 0; i < opensAt.Length; i++)
        {
            MeleeDamageTrigger? trigger = MeleeAnimations[i].DamageTrigger;
            if (opensAt[i] >= 0f && now >= opensAt[i])
            {
                opensAt[i] = -1f;
                trigger?.SetAttackStatus(true);
            }
            if (closesAt[i] >= 0f && now >= closesAt[i])
            {
                closesAt[i] = -1f;
                trigger?.SetAttackStatus(false);
            }
        }
    }

    private int CountSwings(bool legs)
    {
        int count = 0;
        for (int i = 0; i < MeleeAnimations.Length; i++)
        {
            if (MeleeAnimations[i].IsLegStrike == legs) count++;
        }
        return count;
    }

    private static float SpeedStat(Player hero)
    {
        float speed = hero.stats.GetPlayerStat(StatsList.MeleeWeaponAttackSpeed);
        return speed > 0f ? speed : 1f;
    }
}
