using System;

namespace Tavrin.AttaskSystem;

/// <summary>One booked hit: its damage and modifiers fixed at booking, applied once.</summary>
public sealed class Attack
{
    private readonly float m_Damage;
    private readonly AttackModifier[] m_ModifierCollection;
    private readonly ValidateFunction? m_ValidateInvokeFunction;
    private readonly IAttackReceiver? m_Receiver;
    private readonly IAttackSource? m_Source;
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

    /// <summary>Applies the attack once and reports the result to its source; a missing receiver fails.</summary>
    public void Invoke()
    {
        if (m_IsInvoked) return;
        AttackResult result = !IsValidateInvoke || m_Receiver is null ? AttackResult.Fail : m_Receiver.ProcessDamage(this);
        m_Source?.ResultHandler(this, result);
        m_IsInvoked = true;
    }
}
