using Engine;
using Game.DialogSystem;
using Game.Shop;

namespace Bench.Game;

/// <summary>Brings the game scene to the frame a player plays in: the story's dialogs tapped on, the day's bonus taken.</summary>
public static class PlayingFrame
{
    /// <summary>Taps the showing dialog on (true while one still holds the game) and takes the day's bonus when offered.</summary>
    public static bool TapDialogsAway()
    {
        TakeDailyBonus();
        if (Services.Get<DialogManager>() is not { IsShowing: true } dialogs) return false;
        dialogs.Continue();
        return true;
    }

    /// <summary>The day's bonus panel covers the street until taken; it can open a little after the dialogs close.</summary>
    public static void TakeDailyBonus()
    {
        if (Services.Get<DailyBonusesManager>() is { GetBonusButton: { } take } && take.GameObject.ActiveInHierarchy) take.Click();
    }
}
