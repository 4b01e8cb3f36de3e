namespace Game.Character.Demo;

/// <summary>Sparks where a hit strikes metal.</summary>
public sealed class SparksSFX : ParticleBurst
{
    private static SparksSFX? instance;

    public static SparksSFX? Instance => instance is not null && !instance.IsDestroyed ? instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }
}
