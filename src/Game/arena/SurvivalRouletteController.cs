using Game;

namespace Tavrin.GameModes;

/// <summary>The survival roulette's chips as the progress reset reaches them.</summary>
public static class SurvivalRouletteController
{
    public const string ChipsKey = "ChipsSurvival";
    public const string CheatChipsKey = "ChipsCheetSurvival";

    public static void Clear()
    {
        if (AppPreferences.HasKey(ChipsKey)) AppPreferences.DeleteKey(ChipsKey);
        if (AppPreferences.HasKey(CheatChipsKey)) AppPreferences.DeleteKey(CheatChipsKey);
    }
}
