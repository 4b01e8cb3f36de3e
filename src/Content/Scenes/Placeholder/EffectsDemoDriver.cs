/*
 * Three independent cycles run from Update: a countdown that picks the next effect, a glow
 * restarted whenever it has ended, and a health stat pushed up or down by a signed rate. Both
 * references are optional, and a missing one skips only its own cycle.
 */
using System.Numerics;
using Engine;
using Game.Character.Extras;
using Game.Character.Stats;
using Game.Effects;

namespace Content;

/// <summary>Fires the shared effects in turn, restarts the glow and drains and refills the health bar.</summary>
public sealed class EffectsDemoDriver : Component
{
    public const float Period = 0.8f;
    public const float GlowSeconds = 2f;
    public const float DrainPerSecond = 25f;

    public BaseParticlesVFX? Glow;
    public CharacterStat? Health;

    /// <summary>
    /// Starts at 0, so the first effect fires on the first update.
    /// </summary>
    private float timer;
    private int turn;
    /// <summary>
    /// The sign is the direction: negative drains. At 25 per second, 100 points take 4 s each way.
    /// </summary>
    private float drain = -DrainPerSecond;

    protected override void Start()
    {
        Health?.Setup(100f, 100f);
        Glow?.StartEffect();
    }

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            timer = Period;
            // Cycles blood, sparks, explosion, repeating about every 2.4 s.
            Fire(turn++ % 3);
        }
        if (Glow is not null && !Glow.IsActive) Glow.StartEffect();
        if (Health is null) return;
        Health.Change(drain * Time.DeltaTime);
        // Reverses at either end.
        if (Health.Current <= 0f || Health.Current >= Health.Max) drain = -drain;
    }

    private void Fire(int which)
    {
        Vector3 at = Transform.Position + new Vector3(0f, 1f, 2f);
        switch (which)
        {
            case 0:
                BloodHitEffect.Instance?.Emit(at + new Vector3(-1f, 0f, 0f));
                break;
            case 1:
                SparksHitEffect.Instance?.Emit(at);
                break;
            default:
                ExplosionSFX.Instance?.Emit(at + new Vector3(1f, -0.5f, 0f), Templates.Get(EffectTemplates.ExplosionFire));
                break;
        }
    }
}
