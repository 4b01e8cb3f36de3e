/*
 * Gathers its particle systems through the base Awake, then registers for the scene so that
 * Instance can find it.
 */
using Engine;

namespace Game.Character.Demo;

/// <summary>Spray where a hit strikes water.</summary>
public sealed class WaterSpraySFX : ParticleBurst
{
    public static WaterSpraySFX? Instance => Services.Find<WaterSpraySFX>();

    protected override void Awake()
    {
        base.Awake();
        Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
    }
}
