/*
 * Gathers its particle systems through the base Awake, then registers for the scene so Instance
 * can find it.
 */
using Engine;

namespace Game.Character.Demo;

/// <summary>Sparks where a hit strikes metal.</summary>
public sealed class SparksSFX : ParticleBurst
{
    public static SparksSFX? Instance => Services.Find<SparksSFX>();

    protected override void Awake()
    {
        base.Awake();
        Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
    }
}
