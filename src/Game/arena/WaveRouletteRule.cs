using System;
using Tavrin.GameModes;

namespace Roulette;

/// <summary>Pays wave chips at every odd wave from wave number 3 on, more for later waves.</summary>
public sealed class WaveRouletteRule : RuleInterpreter
{
    private readonly Action<int> waveHandler;

    public WaveRouletteRule() => waveHandler = OnWave;

    /// <summary>The chips earned on reaching wave number w.</summary>
    public static int ChipsForWave(int w)
    {
        if (w <= 1 || w % 2 == 0) return 0;
        if (w == 3) return 1;
        if (w == 5) return 2;
        return w < 41 ? 3 : 4;
    }

    public override void RuleBegin() => ArenaWave.OnNumberUpdate += waveHandler;

    public override void RuleEnd() => ArenaWave.OnNumberUpdate -= waveHandler;

    private void OnWave(int w)
    {
        WaveRouletteController? store = WaveRouletteController.Instance;
        int chips = ChipsForWave(w);
        if (store is not null && chips > 0) store.Spins += chips;
    }
}
