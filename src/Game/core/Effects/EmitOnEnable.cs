/*
 * Looks up the particle system once in Awake and ties it to the enabled state; without one,
 * nothing happens.
 */
using Engine;

namespace Game.Particles;

/// <summary>Plays its particle system while enabled.</summary>
public sealed class EmitOnEnable : Component
{
    private ParticleSystem? system;

    protected override void Awake() => system = GetComponent<ParticleSystem>();

    protected override void OnEnable() => system?.Play();

    protected override void OnDisable() => system?.Stop();
}
