using System;
using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>One booked hit: its damage and modifiers fixed at booking, applied once.</summary>
public sealed class Attack
{
    private float m_Damage;
    private AttackModifier[] m_ModifierCollection;
    private ValidateFunction? m_ValidateInvokeFunction;
    private IAttackReceiver? m_Receiver;
    private IAttackSource? m_Source;
    private bool m_IsInvoked;

    public Attack(float damage, IAttackReceiver? receiver, IAttackSource? source, AttackModifier[]? modifiers)
        : this(damage, null, false, receiver, source, modifiers)
    {
    }

    public Attack(float damage, ValidateFunction? validate, bool invoked, IAttackReceiver? receiver, IAttackSource? source, AttackModifier[]? modifiers)
    {
        m_Damage = damage;
        m_ValidateInvokeFunction = validate;
        m_IsInvoked = invoked;
        m_Receiver = receiver;
        m_Source = source;
        m_ModifierCollection = modifiers ?? Array.Empty<AttackModifier>();
    }

    public float Damage => m_Damage;

    public IAttackSource? Source => m_Source;

    public IAttackReceiver? Receiver => m_Receiver;

    public AttackModifier[] Modifiers => m_ModifierCollection;

    public bool IsInvoked => m_IsInvoked;

    /// <summary>The validate function's answer; true without one.</summary>
    public bool IsValidateInvoke => m_ValidateInvokeFunction is null || m_ValidateInvokeFunction();

    /// <summary>
    /// Applies the attack once and reports the result to its source. A missing receiver, a refusing check, or a
    /// receiver or source whose object was destroyed (its scene unloaded) fails without touching either; a
    /// destroyed source hears nothing.
    /// </summary>
    public void Invoke()
    {
        if (m_IsInvoked) return;
        m_IsInvoked = true;
        bool sourceGone = Gone(m_Source);
        AttackResult result = !IsValidateInvoke || m_Receiver is null || Gone(m_Receiver) || sourceGone
            ? AttackResult.Fail
            : m_Receiver.ProcessDamage(this);
        if (m_Source is not null && !sourceGone) m_Source.ResultHandler(this, result);
    }

    /// <summary>Whether one of its ends belongs to an object that was destroyed.</summary>
    public bool HasGoneEnd => Gone(m_Receiver) || Gone(m_Source);

    /// <summary>Books the object again for a new hit (the scheduler's pool).</summary>
    internal void Reuse(float damage, IAttackReceiver? receiver, IAttackSource source, AttackModifier[] modifiers)
    {
        m_Damage = damage;
        m_ValidateInvokeFunction = null;
        m_IsInvoked = false;
        m_Receiver = receiver;
        m_Source = source;
        m_ModifierCollection = modifiers;
    }

    private static bool Gone(object? end) => end is Component { IsDestroyed: true };
}
