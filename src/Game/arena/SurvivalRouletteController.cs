using Engine;

namespace Roulette;

/// <summary>The survival mode's chips; one instance per run, a second copy removes itself.</summary>
public sealed class SurvivalRouletteController : RouletteController
{
    public const string ChipsKeyName = "ChipsSurvival";
    public const string CheetKeyName = "ChipsCheetSurvival";

    public static SurvivalRouletteController? Instance => Services.Find<SurvivalRouletteController>();

    public static bool HasInstance => Services.Has<SurvivalRouletteController>();

    public override string ChipsKey => ChipsKeyName;

    public override string CheetKey => CheetKeyName;

    /// <summary>Deletes the stored chips and the live store's (the progress reset).</summary>
    public static void Clear()
    {
        DeleteKeys(ChipsKeyName, CheetKeyName);
        Services.Get<SurvivalRouletteController>()?.ForgetChips();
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
