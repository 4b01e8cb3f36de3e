/*
 * Polls scene time against a moving deadline and restarts the referenced explosion.
 */
using Engine;
using Game.Character.CharacterController;

namespace Content;

/// <summary>Sets off the demo's blast every few seconds.</summary>
public sealed class CombatDemoDriver : Component
{
    public const float Period = 4f;

    public Explosion? Blast;

    private float next = Period;

    protected override void Update()
    {
        if (Blast is null || Time.TimeSinceSceneLoad < next) return;
        // Advancing the deadline itself keeps late frames from delaying later blasts.
        next += Period;
        Blast.Init(null, null);
    }
}
