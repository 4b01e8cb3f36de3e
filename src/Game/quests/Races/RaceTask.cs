using System;
using Code.Game.Race;
using Code.Game.Race.Utils;
using Engine;
using Game.UI;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// A street race as a quest task. Reaching it asks the player whether to race; the race's finish pays the reward
/// of the player's place and moves the quest on. The quest fails when an opponent takes the last winning place
/// first, when the hero dies, when he stays out of his race car for <see cref="OutOfCarSeconds"/> or when the race
/// cannot be run.
/// </summary>
public sealed class RaceTask : BaseTask
{
    public const float OutOfCarSeconds = 30f;
    public const string SearchPrefix = "SearchProcessing_";

    /// <summary>Index of the race among the race manager's races.</summary>
    public int RaceNumber;

    public RaceState raceState;
    public GameObject? searchGo;
    public int playerPlace;

    private readonly RaceManager.RaceStateChanged checkForComplete;
    private readonly ResultTableInfoPanel.RacerFinished checkForLose;
    private readonly Action raceAborted;
    private bool subscribed;

    public RaceTask()
    {
        checkForComplete = CheckForComplete;
        checkForLose = CheckForLose;
        raceAborted = RaceAborted;
    }

    public override void TaskStart()
    {
        base.TaskStart();
        raceState = RaceState.BeforeStart;
        playerPlace = 0;
        Subscribe(true);
        if (CurrentQwest is not null) QuestToRaceAdapter.Instance?.InitQuest(RaceNumber, CurrentQwest);
    }

    public override void Cancel()
    {
        base.Cancel();
        EndOutOfCar();
        Subscribe(false);
    }

    public override void Finished()
    {
        base.Finished();
        EndOutOfCar();
        if (raceState != RaceState.Finish) RaceManager.Instance?.DeInit();
        Subscribe(false);
    }

    /// <summary>The race's finish pays the reward of the player's place.</summary>
    public void CheckForComplete(RaceState state)
    {
        if (!IsCurrent) return;
        raceState = state;
        if (state != RaceState.Finish) return;
        Race? race = RaceManager.Instance?.GetCurrentRace();
        if (race is null || playerPlace < 1 || playerPlace > race.rewards.Count)
        {
            Log.Error($"RaceTask: race {RaceNumber} '{race?.Name}' finished with the player in place {playerPlace}, which has no reward; the quest '{CurrentQwest!.Name}' fails.");
            GameEventManager.Instance?.QwestFailed(CurrentQwest);
            return;
        }
        CurrentQwest!.Rewards = race.rewards[playerPlace - 1];
        MoveToNext();
    }

    /// <summary>An opponent who takes the last winning place before the player has finished loses him the race.</summary>
    public void CheckForLose(int opponentPlace, int playerPlace)
    {
        if (!IsCurrent) return;
        this.playerPlace = playerPlace;
        if (playerPlace > 0 || RaceManager.Instance?.GetCurrentRace() is not { } race || opponentPlace != race.minPlaceForWin) return;
        GameEventManager.Instance?.QwestFailed(CurrentQwest!);
    }

    public override void PlayerDeadEvent(SuicideAchievment.DethType type)
    {
        if (!IsCurrent) return;
        QwestTimerManager.Instance?.EndCountdown();
        GameEventManager.Instance?.QwestFailed(CurrentQwest!);
    }

    /// <summary>Out of the race car: the quest's countdown runs and a screen mark shows where the car stands.</summary>
    public override void GetOutVehicleEvent(DrivableVehicle vehicle)
    {
        if (!IsCurrent || !vehicle.CompareTag(DrivableVehicle.PlayerRacerTag)) return;
        QwestTimerManager.Instance?.StartCountdown(OutOfCarSeconds, CurrentQwest!);
        if (searchGo is not null) return;
        searchGo = new GameObject(SearchPrefix + nameof(RaceTask));
        SearchProcessing search = searchGo.AddComponent<SearchProcessing>();
        search.process = new SearchProcess<DrivableVehicle>(static car => car.CompareTag(DrivableVehicle.PlayerRacerTag))
        {
            countMarks = 1,
            markType = RaceManager.Instance?.GetCurrentRace()?.marksType ?? SearchProcess<DrivableVehicle>.DefaultMarkType,
        };
        search.Init();
    }

    public override void GetIntoVehicleEvent(DrivableVehicle vehicle)
    {
        if (!IsCurrent || !vehicle.CompareTag(DrivableVehicle.PlayerRacerTag)) return;
        EndOutOfCar();
    }

    // The race could not be run (no car, no controls): it has ended already, so only the quest fails.
    private void RaceAborted()
    {
        if (!IsCurrent) return;
        Log.Error($"RaceTask: race {RaceNumber} of the quest '{CurrentQwest!.Name}' could not be run; the quest fails.");
        raceState = RaceState.BeforeStart;
        GameEventManager.Instance?.QwestFailed(CurrentQwest);
    }

    private void EndOutOfCar()
    {
        if (searchGo is not null)
        {
            GameObject.Destroy(searchGo);
            searchGo = null;
        }
        if (CurrentQwest is not null && Services.Get<QwestTimerManager>() is { } timer) timer.QwestCanceled(CurrentQwest);
    }

    private void Subscribe(bool on)
    {
        if (on == subscribed) return;
        subscribed = on;
        if (on)
        {
            RaceManager.OnRaceStateChanged += checkForComplete;
            ResultTableInfoPanel.OnRacerFinished += checkForLose;
            RaceManager.OnRaceAborted += raceAborted;
        }
        else
        {
            RaceManager.OnRaceStateChanged -= checkForComplete;
            ResultTableInfoPanel.OnRacerFinished -= checkForLose;
            RaceManager.OnRaceAborted -= raceAborted;
        }
    }
}
