using System;
using System.IO;
using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>An attack played as a clip in a named animator slot, its hit landing a delay after the start.</summary>
public class AnimatedAttackData : AttackData
{
    public AnimationClip? m_AttackClip;
    public float m_AttackDelay;
    public string m_OverrideName = "";
    public AnimatorControllerParameter?[] m_EnterConditions = Array.Empty<AnimatorControllerParameter?>();
    public AnimatorControllerParameter?[] m_StayConditions = Array.Empty<AnimatorControllerParameter?>();
    public AnimatorControllerParameter?[] m_ExitConditions = Array.Empty<AnimatorControllerParameter?>();
    public float m_NormalizeDelay;

    /// <summary>The clip's length in seconds; 0 without a clip.</summary>
    public float Length => m_AttackClip?.Length ?? 0f;

    /// <summary>
    /// Refuses an asset whose clip is missing or has no length: the attack would repeat, and book a hit, on every
    /// physics step.
    /// </summary>
    public void Check(string owner)
    {
        if (Length > 0f) return;
        string clip = m_AttackClip is null ? "no clip" : $"the clip '{m_AttackClip.Name}' of length {m_AttackClip.Length}";
        throw new InvalidDataException($"Animated attack '{Name}' of '{owner}' has {clip}; an attack needs a clip of positive length.");
    }

    public virtual void EnterConditions(Animator? animator) => ApplyAll(m_EnterConditions, animator);

    public virtual void StayConditions(Animator? animator) => ApplyAll(m_StayConditions, animator);

    public virtual void ExitCondition(Animator? animator) => ApplyAll(m_ExitConditions, animator);

    private static void ApplyAll(AnimatorControllerParameter?[] parameters, Animator? animator)
    {
        for (int i = 0; i < parameters.Length; i++) parameters[i]?.Apply(animator);
    }
}
