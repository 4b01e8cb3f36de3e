using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Game;

namespace Tavrin.AttaskSystem;

/// <summary>
/// An attack source that plays its current attack's clip and books its hit, repeating every clip length until
/// stopped or given another attack.
/// </summary>
public class AnimatedAttackBehaviour : Component, IAttackSource, IInitable
{
    public const int ErrorAttackIndex = -1;

    public Animator? m_Animator;
    public AnimatedAttackData[] m_Attacks = Array.Empty<AnimatedAttackData>();
    public float RepeatAttackTimer = -1f;
    public IAttackReceiver? LastReceiver;

    private readonly Dictionary<Attack, AnimatedAttackData> attackInfos = new();
    private AnimatorOverrideController? m_AnimatorController;
    private int m_AttackIndex = ErrorAttackIndex;

    /// <summary>The current attack, -1 when none; a valid index other than the current one or -1 may be set.</summary>
    public int CurrentAttackIndex
    {
        get => m_AttackIndex >= 0 && m_AttackIndex < m_Attacks.Length ? m_AttackIndex : ErrorAttackIndex;
        set
        {
            if (value == ErrorAttackIndex || (value >= 0 && value < m_Attacks.Length && value != m_AttackIndex)) m_AttackIndex = value;
        }
    }

    public AnimatedAttackData? CurrentAttackData => CurrentAttackIndex == ErrorAttackIndex ? null : m_Attacks[CurrentAttackIndex];

    /// <summary>Booked attacks still waiting for their result.</summary>
    public int PendingAttacks => attackInfos.Count;

    public virtual float Damage => CurrentAttackData?.Damage ?? 0f;

    public virtual IEnumerable<AttackModifier> Modifiers => CurrentAttackData?.Modifiers ?? Array.Empty<AttackModifier>();

    public virtual bool CanAttack(IAttackReceiver receiver) => true;

    /// <summary>Takes a new attack list, leaving the current attack; an asset without a clip of positive length is refused.</summary>
    public void SetAttacks(AnimatedAttackData[] attacks)
    {
        Stop();
        m_Attacks = Checked(attacks);
    }

    /// <summary>Makes the attack current and starts it on the receiver.</summary>
    public void Attack(IAttackReceiver receiver, int attackIndex)
    {
        CurrentAttackIndex = attackIndex;
        StartAttack(receiver);
    }

    /// <summary>Leaves the current attack; hits already booked still land.</summary>
    public void Stop()
    {
        CurrentAttackData?.ExitCondition(m_Animator);
        CurrentAttackIndex = ErrorAttackIndex;
    }

    public virtual void ResultHandler(Attack attack, AttackResult result)
    {
        if (!attackInfos.Remove(attack, out AnimatedAttackData? data)) return;
        data.ExitCondition(m_Animator);
    }

    /// <summary>A pooled copy taken again starts idle.</summary>
    public virtual void Init()
    {
        m_AttackIndex = ErrorAttackIndex;
        RepeatAttackTimer = -1f;
        LastReceiver = null;
        attackInfos.Clear();
    }

    public virtual void DeInit() => Init();

    protected override void Awake() => m_Attacks = Checked(m_Attacks);

    protected override void FixedUpdate()
    {
        if (RepeatAttackTimer < 0f) return;
        RepeatAttackTimer -= Time.FixedDeltaTime;
        if (RepeatAttackTimer <= 0f && CurrentAttackData is not null && LastReceiver is not null) Book(LastReceiver, CurrentAttackData);
    }

    protected override void Update() => CurrentAttackData?.StayConditions(m_Animator);

    private AnimatedAttackData[] Checked(AnimatedAttackData[] attacks)
    {
        int refused = 0;
        for (int i = 0; i < attacks.Length; i++)
        {
            try
            {
                attacks[i].Check(Name);
            }
            catch (InvalidDataException e)
            {
                Log.Error(e.Message);
                refused++;
            }
        }
        if (refused == 0) return attacks;
        var kept = new List<AnimatedAttackData>(attacks.Length - refused);
        foreach (AnimatedAttackData attack in attacks)
        {
            if (attack.Length > 0f) kept.Add(attack);
        }
        return kept.ToArray();
    }

    private void StartAttack(IAttackReceiver receiver)
    {
        AnimatedAttackData? data = CurrentAttackData;
        if (m_Animator is null || data is null) return;
        AnimatorOverrideController? controller = OverrideController();
        if (controller is not null && data.m_AttackClip is not null) controller[data.m_OverrideName] = data.m_AttackClip;
        data.EnterConditions(m_Animator);
        Book(receiver, data);
    }

    private void Book(IAttackReceiver receiver, AnimatedAttackData data)
    {
        Attack attack = AttackManager.Create(receiver, this, Time.TimeSinceStart + data.m_AttackDelay);
        RepeatAttackTimer = data.Length;
        LastReceiver = receiver;
        attackInfos[attack] = data;
    }

    // The override wraps the animator's controller once and is reused while it stays installed.
    private AnimatorOverrideController? OverrideController()
    {
        RuntimeAnimatorController? current = m_Animator!.Controller;
        if (m_AnimatorController is not null && ReferenceEquals(m_AnimatorController, current)) return m_AnimatorController;
        if (current is AnimatorOverrideController existing) return m_AnimatorController = existing;
        if (current is null) return null;
        m_AnimatorController = new AnimatorOverrideController(current.Name, current.Controller);
        m_Animator.Controller = m_AnimatorController;
        return m_AnimatorController;
    }
}
