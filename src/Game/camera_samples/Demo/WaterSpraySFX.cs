namespace Game.Character.Demo;

/// <summary>Spray where a hit strikes water.</summary>
public sealed class WaterSpraySFX : ParticleBurst
{
    private static WaterSpraySFX? instance;

    public static WaterSpraySFX? Instance => instance is not null && !instance.IsDestroyed ? instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }
}
