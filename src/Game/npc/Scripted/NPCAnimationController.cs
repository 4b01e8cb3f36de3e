using System;
using Engine;

namespace Tavrin.AI;

/// <summary>
/// The scripted character's animator: "Forward" follows a smoothed value every frame, each character starts its
/// gait cycle at its own random "Offset", and "OnDead" and "OnAttack" fire the animator's reactions. Parameters
/// the animator's controller lacks are left alone.
/// </summary>
public sealed class NPCAnimationController : Component
{
    public const string OnAttackParameter = "OnAttack";
    public const string OnDeadParameter = "OnDead";
    public const string ForwardParameter = "Forward";
    public const string RunParameter = "Run";
    public const string OffsetParameter = "Offset";

    private static readonly int OnAttackHash = Animator.StringToHash(OnAttackParameter);
    private static readonly int OnDeadHash = Animator.StringToHash(OnDeadParameter);
    private static readonly int ForwardHash = Animator.StringToHash(ForwardParameter);
    private static readonly int RunHash = Animator.StringToHash(RunParameter);
    private static readonly int OffsetHash = Animator.StringToHash(OffsetParameter);

    public Animator? m_animator;
    public float m_MaxCicleOffset = 1f;
    public SmoothValue ForwardSetting = new();
    public bool m_isRun;
    public RandomSource Random = RandomSource.Shared;

    /// <summary>Writing starts the smoothing towards the value; reading gives the animator's current value.</summary>
    public float Forward
    {
        get => m_animator is { } animator && animator.HasParameter(ForwardHash) ? animator.GetFloat(ForwardHash) : ForwardSetting.Value;
        set => ForwardSetting.Value = value;
    }

    public bool IsRun
    {
        get => m_isRun;
        set
        {
            m_isRun = value;
            if (m_animator is { } animator && animator.HasParameter(RunHash)) animator.SetBool(RunHash, value);
        }
    }

    public System.Numerics.Vector3 RootPosition => m_animator?.RootPosition ?? Transform.Position;

    public System.Numerics.Quaternion RootRotation => m_animator?.RootRotation ?? Transform.Rotation;

    public void Dead()
    {
        if (m_animator is { } animator && animator.GameObject.ActiveInHierarchy && animator.HasParameter(OnDeadHash)) animator.SetTrigger(OnDeadHash);
    }

    public void Attack()
    {
        if (m_animator is { } animator && animator.GameObject.ActiveInHierarchy && animator.HasParameter(OnAttackHash)) animator.SetTrigger(OnAttackHash);
    }

    protected override void Awake()
    {
        if (m_animator is { } animator && animator.HasParameter(OffsetHash)) animator.SetFloat(OffsetHash, Random.Range(0f, m_MaxCicleOffset));
    }

    protected override void Update()
    {
        if (m_animator is { } animator && animator.GameObject.ActiveInHierarchy && animator.HasParameter(ForwardHash))
            animator.SetFloat(ForwardHash, ForwardSetting.Value);
    }

    /// <summary>
    /// A value that eases from its old to its new target over <see cref="ThresholdTime"/> of game time. A struct,
    /// so that a pooled copy of a character smooths its own value rather than its template's.
    /// </summary>
    public struct SmoothValue
    {
        public float ThresholdTime = 0.2f;
        public AnimationCurve ModifyCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        private float m_Value;
        private float m_oldValue;
        private float m_TargetValue;
        private float m_changeTime;
        private float m_getterTime = float.NaN;

        public SmoothValue()
        {
        }

        public float Value
        {
            get
            {
                float now = Time.TimeSinceStart;
                if (m_Value == m_TargetValue || now == m_getterTime) return m_Value;
                float elapsed = now - m_changeTime;
                m_Value = elapsed > ThresholdTime || ThresholdTime <= 0f
                    ? m_TargetValue
                    : m_oldValue + (m_TargetValue - m_oldValue) * Math.Clamp(ModifyCurve.Evaluate(elapsed / ThresholdTime), 0f, 1f);
                m_getterTime = now;
                return m_Value;
            }
            set
            {
                m_oldValue = Value;
                m_TargetValue = value;
                m_changeTime = Time.TimeSinceStart;
            }
        }
    }
}
