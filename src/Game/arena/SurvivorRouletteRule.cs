using Tavrin.GameModes;

namespace Roulette;

/// <summary>Pays survival chips at the start of every odd minute from minute 3 on.</summary>
public sealed class SurvivorRouletteRule : RuleInterpreter
{
    private const int SecondsPerMinute = 60;
    private const int FirstPaidSeconds = 120;
    private const int FourthTierSeconds = 2460;

    public int LastTimeCheck;

    /// <summary>The chips paid for a whole-second time t once its minute is first seen; 0 for even minutes.</summary>
    public static int ChipsForSeconds(int t)
    {
        int m = t / SecondsPerMinute;
        if (t < FirstPaidSeconds || m % 2 == 0) return 0;
        if (m == 3) return 1;
        if (m == 5) return 2;
        return t < FourthTierSeconds ? 3 : 4;
    }

    public override void RuleBegin() => LastTimeCheck = 0;

    public override void RuleRestart() => LastTimeCheck = 0;

    public override void RuleProcess()
    {
        SurvivalRouletteController? store = SurvivalRouletteController.Instance;
        if (store is null) return;
        int t = SurvivalTimer.CurrentTimeToInt;
        int m = t / SecondsPerMinute;
        if (m == LastTimeCheck) return;
        LastTimeCheck = m;
        int chips = ChipsForSeconds(t);
        if (chips > 0) store.Spins += chips;
    }
}
