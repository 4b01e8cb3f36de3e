using Game;

namespace Tavrin.GameModes;

/// <summary>The wave roulette's chips as the progress reset reaches them.</summary>
public static class WaveRouletteController
{
    public const string ChipsKey = "ChipsWave";
    public const string CheatChipsKey = "ChipsCheetWave";

    public static void Clear()
    {
        if (AppPreferences.HasKey(ChipsKey)) AppPreferences.DeleteKey(ChipsKey);
        if (AppPreferences.HasKey(CheatChipsKey)) AppPreferences.DeleteKey(CheatChipsKey);
    }
}
