using Engine;

namespace Roulette;

/// <summary>The wave mode's chips; one instance per run, a second copy removes itself.</summary>
public sealed class WaveRouletteController : RouletteController
{
    public const string ChipsKeyName = "ChipsWave";
    public const string CheetKeyName = "ChipsCheetWave";

    private static WaveRouletteController? instance;

    public static WaveRouletteController? Instance => instance is not null && !instance.IsDestroyed ? instance : null;

    public static bool HasInstance => Instance is not null;

    public override string ChipsKey => ChipsKeyName;

    public override string CheetKey => CheetKeyName;

    /// <summary>Deletes the stored chips (the progress reset).</summary>
    public static void Clear() => DeleteKeys(ChipsKeyName, CheetKeyName);

    protected override void Awake()
    {
        if (HasInstance)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        instance = this;
        OnCreated();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        OnDestroyed();
        instance = null;
    }
}
