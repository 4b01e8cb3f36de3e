using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>A weapon's model, sound, tracer and scatter, carried for content.</summary>
public sealed class WeaponData
{
    public GameObject? m_ModelTemplate;
    public AudioClip? m_AttackSound;
    public GameObject? m_TracerTemplate;
    public float m_ScatterAngle;

    public GameObject? ModelTemplate => m_ModelTemplate;

    public AudioClip? AttackSound => m_AttackSound;

    public GameObject? TracerTemplate => m_TracerTemplate;

    public float ScatterAngle => m_ScatterAngle;
}
