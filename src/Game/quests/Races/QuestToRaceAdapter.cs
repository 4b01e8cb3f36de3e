using System.Collections;
using Engine;
using Game.GlobalComponent.Qwest;
using Game.UI;

namespace Code.Game.Race;

/// <summary>
/// Asks the player whether he wants to run the race his quest has reached. Yes sets the race up; No cancels the
/// quest and places it on the map again after <see cref="delayTime"/> seconds.
/// </summary>
public sealed class QuestToRaceAdapter : Component
{
    public const string MissingMessage = "QuestToRaceAdapter is not initialized";
    public const string DefaultText = "Are you sure you want to start the race?";
    public const int DefaultDelay = 10;
    public const float OfferDelay = 0.1f;

    public string displayText = DefaultText;
    public int delayTime = DefaultDelay;

    public static QuestToRaceAdapter? Instance => Services.Find<QuestToRaceAdapter>(MissingMessage);

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    /// <summary>Asks a moment after the quest reached its race, so the start marker's own work is done first.</summary>
    public void InitQuest(int raceNumber, Qwest qwest) => StartSequence(OfferLater(raceNumber, qwest));

    public void StartUniversalYesNoPanel(int raceNumber, Qwest qwest)
    {
        if (UniversalYesNoPanel.Instance is not { } panel) return;
        panel.DisplayOffer(null, displayText, () => Accept(raceNumber, qwest), () => Decline(qwest), false);
    }

    private IEnumerator OfferLater(int raceNumber, Qwest qwest)
    {
        yield return Wait.Seconds(OfferDelay);
        StartUniversalYesNoPanel(raceNumber, qwest);
    }

    // An answer that comes after the quest left its race (failed or cancelled meanwhile) starts nothing.
    private static void Accept(int raceNumber, Qwest qwest)
    {
        if (GameEventManager.Instance is not { } manager || !manager.IsActive(qwest) || qwest.GetCurrentTask() is not RaceTask) return;
        RaceManager.Instance?.InitRace(raceNumber);
    }

    private void Decline(Qwest qwest)
    {
        if (GameEventManager.Instance is not { } manager || !manager.IsActive(qwest)) return;
        manager.QwestCancel(qwest);
        StartSequence(PlaceAgainLater(qwest));
    }

    private IEnumerator PlaceAgainLater(Qwest qwest)
    {
        yield return Wait.Seconds(delayTime);
        GameEventManager.Instance?.ResetQwestCancel(qwest);
    }
}
