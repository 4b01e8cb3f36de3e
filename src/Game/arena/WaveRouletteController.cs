using Engine;

namespace Roulette;

/// <summary>The wave mode's chips; one instance per run, a second copy removes itself.</summary>
public sealed class WaveRouletteController : RouletteController
{
    public const string ChipsKeyName = "ChipsWave";
    public const string CheetKeyName = "ChipsCheetWave";

    public static WaveRouletteController? Instance => Services.Find<WaveRouletteController>();

    public static bool HasInstance => Services.Has<WaveRouletteController>();

    public override string ChipsKey => ChipsKeyName;

    public override string CheetKey => CheetKeyName;

    /// <summary>Deletes the stored chips and the live store's (the progress reset).</summary>
    public static void Clear()
    {
        DeleteKeys(ChipsKeyName, CheetKeyName);
        Services.Get<WaveRouletteController>()?.ForgetChips();
    }

    protected override void Awake()
    {
        if (Services.RegisterOrDestroy(this, ServiceLifetime.Scene, wholeObject: true)) OnCreated();
    }

    protected override void OnDestroy()
    {
        if (Services.IsRegistered(this)) OnDestroyed();
    }
}
