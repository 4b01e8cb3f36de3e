/*
 * Stores a parameter name with one value field per value type; Apply writes only the field m_Type
 * selects, so the others have no effect. AnimatedAttackData applies arrays of these when an attack
 * starts, on each frame it stays current, and when it ends.
 */
using System;
using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>One animator parameter value an attack sets on entering, staying in or leaving it.</summary>
[Serializable]
public sealed class AnimatorControllerParameter
{
    public string m_Name = "";
    public AnimatorControllerParameterType m_Type;
    public float m_FloatValue;
    public int m_IntValue;
    public bool m_BoolValue;

    public void Apply(Animator? animator)
    {
        if (animator is null) return;
        switch (m_Type)
        {
            case AnimatorControllerParameterType.Float:
                animator.SetFloat(m_Name, m_FloatValue);
                break;
            case AnimatorControllerParameterType.Int:
                animator.SetInteger(m_Name, m_IntValue);
                break;
            case AnimatorControllerParameterType.Bool:
                animator.SetBool(m_Name, m_BoolValue);
                break;
            // Needs only the name; among the stay conditions it is set again every frame.
            case AnimatorControllerParameterType.Trigger:
                animator.SetTrigger(m_Name);
                break;
        }
    }
}
