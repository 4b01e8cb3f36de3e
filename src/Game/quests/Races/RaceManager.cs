/*
 * Drives one race at a time through the states BeforeStart, Start, Race and Finish. InitRace
 * checks the request, resets the shared race fields and spawns the opponents, then two sequences
 * take over: InitPlayerRacer seats the hero, and StartRace counts down and releases the cars. From
 * then on FixedUpdate tracks the checkpoints and calls Finish after the last lap. DeInit must
 * follow before another race can start, as it alone returns the state to BeforeStart; Abort calls
 * it when a race cannot go on.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Code.Game.Race.Utils;
using Engine;
using Game;
using Game.Character;
using Game.Cutscenes;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;

namespace Code.Game.Race;

/// <summary>
/// Runs the street races: puts the opponents on the start grid, plays the entry cutscene, seats the hero in his
/// garage car on his slot, holds everybody, counts down, lets the cars go and follows the player through the
/// checkpoints and laps until he finishes, when the game pauses on the result table. <see cref="DeInit"/> ends a
/// race, finished or not, and gives the city back its traffic.
/// </summary>
public sealed class RaceManager : Component
{
    public delegate void RaceStateChanged(RaceState state);

    public const string MissingMessage = "RaceManager is not initialized";
    public const string UntaggedTag = "Untagged";
    /// <summary>
    /// Distance in world units from a checkpoint's centre within which it counts as reached.
    /// </summary>
    public const float CheckpointRadius = 30f;
    public const float CutsceneDelay = 0.5f;
    public const float CarDelay = 1f;
    public const float HoldSeconds = 6f;
    /// <summary>
    /// Upper limit on the wait for the car's controller; at one try per 0.25 s it allows 40 tries.
    /// </summary>
    public const float ControllerTimeout = 10f;
    public const float SeatRetryPeriod = 0.25f;

    public GameObject? CheckpointHighlighterTemplate;
    public ControlableObjectRespawner? garage;
    public List<Race> races = new();
    public CutsceneManager? enterCutsceneManager;
    public CutsceneManager? exitCutsceneManager;

    public RaceState currentRaceState = RaceState.BeforeStart;
    public GameObject? nextPointHighlighter;
    public DrivableVehicle? playerDrivableVehicle;
    public Race? currentRace;
    /// <summary>
    /// Opponents only, and only those that were really spawned; the player is kept apart in
    /// playerRacer.
    /// </summary>
    public List<Racer> racers = new();
    public bool isAutopiloted;
    /// <summary>
    /// Offsets from the start point, not world positions: the opponents' slots in order, then the
    /// player's as the last entry.
    /// </summary>
    public List<Vector3> vehicleSpawnPositions = new();
    public Transform[] checkPoints = Array.Empty<Transform>();
    /// <summary>
    /// The checkpoint to reach next, from 0 to checkPoints.Length - 1.
    /// </summary>
    public int checkpointIndex;
    public float distanceToPoint;
    public int laps;
    /// <summary>
    /// Laps completed so far: 0 during the first lap, equal to laps once the race is won through.
    /// </summary>
    public int lapIndex;
    public Racer? playerRacer;

    private static RaceStateChanged? onRaceStateChanged;
    private static Action? onRaceAborted;
    /// <summary>
    /// Runs parallel to races, with null for a race that can be run, so both lists must keep the
    /// same order and length.
    /// </summary>
    private readonly List<string?> problems = new();
    /// <summary>
    /// Not null while the player is being prepared. The state is still BeforeStart then, so this
    /// field is what tells InitRace that a race is under way.
    /// </summary>
    private Sequence? setUp;
    private Sequence? countdown;
    private CutsceneManager.Callback? exitFromCutscene;
    private CutsceneManager.Callback? logCallback;

    /// <summary>
    /// The handlers are static and would outlive the scene's objects, so they are dropped when the
    /// run ends.
    /// </summary>
    static RaceManager() => Services.OnRunEnd(static () =>
    {
        onRaceStateChanged = null;
        onRaceAborted = null;
    });

    /// <summary>Raised on every change of the race state.</summary>
    public static event RaceStateChanged? OnRaceStateChanged
    {
        add => onRaceStateChanged += value;
        remove => onRaceStateChanged -= value;
    }

    /// <summary>Raised when a race could not be run and was ended (refused content, no car, no controller).</summary>
    public static event Action? OnRaceAborted
    {
        add => onRaceAborted += value;
        remove => onRaceAborted -= value;
    }

    public static RaceManager? Instance => Services.Find<RaceManager>(MissingMessage);

    public int GetLaps() => laps;

    public int GetCurrentLap() => lapIndex;

    public Race? GetCurrentRace() => currentRace;

    protected override void Awake()
    {
        // An instance that is not accepted stops here, before it checks or logs any races.
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        exitFromCutscene = ExitFromCutscene;
        logCallback = LogCallback;
        CheckRaces();
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the handlers; a rejected duplicate being destroyed
        // must not cut off the listeners of the live one.
        if (Services.IsRegistered(this))
        {
            onRaceStateChanged = null;
            onRaceAborted = null;
        }
    }

    // A race that cannot be run is refused once, when the races are loaded, with a line naming it.
    private void CheckRaces()
    {
        problems.Clear();
        if (races.Count == 0) Log.Error($"RaceManager '{Transform.GetPath()}': no races are set, so no race can start.");
        for (int i = 0; i < races.Count; i++)
        {
            string? problem = races[i] is null ? "is missing" : races[i].Problem();
            problems.Add(problem);
            if (problem is not null) Log.Error($"RaceManager: race {i} '{races[i]?.Name}' {problem}; it is refused.");
        }
    }

    /// <summary>Sets the race up and starts it: opponents on the grid, then the player's sequence.</summary>
    public void InitRace(int raceNumber)
    {
        if (currentRaceState != RaceState.BeforeStart || setUp is not null)
        {
            Log.Warning($"RaceManager: race {raceNumber} asked for while another race runs; ignored.");
            return;
        }
        if (races.Count == 0)
        {
            Abort("RaceManager: there is no race to start.");
            return;
        }
        // An out-of-range number is pulled to the nearest race: with 3 races, 7 starts race 2 and
        // -1 starts race 0.
        int index = Math.Clamp(raceNumber, 0, races.Count - 1);
        if (problems[index] is { } problem)
        {
            Abort($"RaceManager: race {index} '{races[index]?.Name}' {problem}; it cannot start.");
            return;
        }
        if (TrafficManager.Instance is not { } traffic)
        {
            Abort("RaceManager: the scene has no traffic manager to spawn the race cars.");
            return;
        }
        Race race = races[index];
        currentRace = race;
        // A lap count of 0 or less is run as one lap, since the finish test needs lapIndex to
        // reach laps exactly.
        laps = Math.Max(1, race.lapsCount);
        lapIndex = 0;
        checkPoints = race.GetCheckPoints();
        checkpointIndex = 0;
        distanceToPoint = 0f;
        playerRacer = null;
        playerDrivableVehicle = null;
        RacePositionController.Instance?.Clear();
        // A fresh list, so the previous race's cars are no longer touched by QuitRace or the
        // autopilot step.
        racers = new List<Racer>(race.racers.Count);
        isAutopiloted = false;

        vehicleSpawnPositions = new List<Vector3>(RaceUtils.GridSlots(race.grid!, race.racers.Count, race.playerPlaceOnStartGrid, race.startPoint!.Rotation));

        SpawnRacers(race, traffic);
        setUp = StartSequence(InitPlayerRacer(race, traffic));
    }

    private void SpawnRacers(Race race, TrafficManager traffic)
    {
        // City traffic stays off from here until StartRace lets the cars go or DeInit ends the
        // race.
        traffic.AllowSpawnTraffic(false);
        Transform start = race.startPoint!;
        for (int i = 0; i < race.racers.Count; i++)
        {
            Racer entry = race.racers[i];
            DrivableVehicle? car = traffic.SpawnConcreteVehicleForRace(entry.drivableVehicle!.GameObject, start.Position + vehicleSpawnPositions[i],
                DrivableVehicle.RacerTag, true);
            if (car is null)
            {
                // The slot of a missing opponent stays empty, and racers becomes shorter than
                // race.racers, so their indexes no longer match.
                Log.Error($"RaceManager: opponent {i + 1} of race '{race.Name}' ({entry.drivableVehicle.Name}) could not be spawned; it is left out.");
                continue;
            }
            car.Transform.Rotation = start.Rotation;
            // A new Racer holds the spawned car, so the race's own entry keeps pointing at its
            // template for the next run.
            racers.Add(new Racer { drivableVehicle = car, driverName = entry.driverName });
        }
    }

    /// <summary>
    /// Prepares the player in timed steps and hands over to StartRace; both failure exits go
    /// through Abort.
    /// </summary>
    private IEnumerator InitPlayerRacer(Race race, TrafficManager traffic)
    {
        yield return Wait.Seconds(CutsceneDelay);
        // The same callback serves both arguments, so either way it is called the exit cutscene
        // follows.
        enterCutsceneManager?.Init(exitFromCutscene!, exitFromCutscene!);
        yield return Wait.Seconds(CarDelay);

        Transform start = race.startPoint!;
        GameObject? template = garage?.ObjectTemplate;
        DrivableVehicle? car = template is null
            ? null
            : traffic.SpawnConcreteVehicleForRace(template, start.Position + vehicleSpawnPositions[^1], DrivableVehicle.PlayerRacerTag, false);
        if (car is null)
        {
            // Cleared before Abort so that DeInit does not try to stop the very sequence that is
            // running this line.
            setUp = null;
            Abort($"RaceManager: the player's race car of race '{race.Name}' cannot be spawned (garage template '{template?.Name ?? "none"}').");
            yield break;
        }
        car.Transform.Rotation = start.Rotation;
        playerDrivableVehicle = car;
        PlayerInteractionsManager? interactions = PlayerInteractionsManager.Instance;
        // The hero is put beside the car first, so that he can get into it from there.
        interactions?.TeleportPlayerToPosition(car.GetExitPosition(false), start.Rotation);

        // The hero is seated as soon as he can be; a car that never gets its controller ends the race.
        float waited = 0f;
        // The controller appears only once the hero has taken the car, so the loop polls for it.
        // The time is summed from the nominal waits, not measured.
        while (car.Controller is null)
        {
            if (waited >= ControllerTimeout)
            {
                setUp = null;
                Abort($"RaceManager: the hero did not get the controls of his race car in race '{race.Name}' within {ControllerTimeout:0} s.");
                yield break;
            }
            // Asks only while the hero is neither in a vehicle nor on his way to one, so a retry
            // does not disturb a boarding in progress.
            if (interactions is not null && !interactions.inVehicle && !interactions.MovePlayerToVehicle && interactions.Player is { MoveToCar: false })
            {
                interactions.LastDrivableVehicle = car;
                interactions.GetIntoVehicle();
            }
            yield return Wait.Seconds(SeatRetryPeriod);
            waited += SeatRetryPeriod;
        }
        // The car is held from here until StartRace or DeInit releases it.
        RaceUtils.BlockVehicleControl(car.Controller, true);

        yield return Wait.Seconds(HoldSeconds);
        // Set only now, and FixedUpdate does nothing while it is null.
        playerRacer = new Racer { drivableVehicle = car, driverName = Racer.PlayerName };
        RacePositionController.Instance?.AddItem(playerRacer, true);
        setUp = null;
        countdown = StartSequence(StartRace(traffic));
    }

    /// <summary>
    /// Covers the stretch from the countdown to the open race; the state changes tell listeners
    /// when each phase begins.
    /// </summary>
    private IEnumerator StartRace(TrafficManager traffic)
    {
        SetState(RaceState.Start);
        if (HeroSitsInRaceCarWithRadio()) Services.Get<RadioManager>()?.DisableRadio();
        // Waits as long as the countdown animation lasts; without a race UI or an animation the
        // wait is 0 seconds.
        yield return Wait.Seconds(UiRaceManager.Instance?.GetAnimationCountdown()?.Length ?? 0f);
        if (HeroSitsInRaceCarWithRadio()) Services.Get<RadioManager>()?.EnableRadio();
        SetState(RaceState.Race);
        traffic.AllowSpawnTraffic(true);
        RaceUtils.BlockVehicleControl(playerDrivableVehicle?.Controller, false);
        AddAutopilotsForRacers();
        if (CheckpointHighlighterTemplate is not null && checkPoints.Length > 0)
        {
            nextPointHighlighter = Instantiate(CheckpointHighlighterTemplate, checkPoints[0].Position, checkPoints[0].Rotation);
            nextPointHighlighter.SetActive(true);
        }
        if (checkPoints.Length > 0) RaceUtils.RefreshCheckPointArrow(checkPoints[0], true);
        countdown = null;
    }

    /// <summary>
    /// False as soon as one part is missing: no car, no radio in its template, no hero, or a hero
    /// who sits elsewhere.
    /// </summary>
    private bool HeroSitsInRaceCarWithRadio() =>
        playerDrivableVehicle is { VehicleSpecificTemplate.HasRadio: true } car &&
        PlayerInteractionsManager.Instance is { inVehicle: true } interactions && interactions.LastDrivableVehicle == car;

    /// <summary>Once per race: every opponent gets its race driver over the checkpoints.</summary>
    public void AddAutopilotsForRacers()
    {
        // Keeps DeInit's call from adding second drivers after a normal start; in a race aborted
        // earlier, that call is the first and does the work.
        if (isAutopiloted) return;
        isAutopiloted = true;
        if (TrafficManager.Instance is not { } traffic) return;
        for (int i = 0; i < racers.Count; i++)
        {
            if (racers[i].drivableVehicle is { } car && car.GameObject.ActiveInHierarchy) traffic.AddAutopilotForRacer(racers[i], checkPoints, laps);
        }
    }

    /// <summary>
    /// Follows the player only in the Race state and while his car still carries the racer tag,
    /// which QuitRace removes.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (currentRaceState != RaceState.Race || playerDrivableVehicle is not { } car || !car.CompareTag(DrivableVehicle.PlayerRacerTag) ||
            checkPoints.Length == 0 || playerRacer is null) return;
        distanceToPoint = Vector3.Distance(car.Transform.Position, checkPoints[checkpointIndex].Position);
        // The standing is written before the checkpoint advances, so after a hit playerRacer shows
        // the new index only from the next physics step.
        playerRacer.lap = lapIndex;
        playerRacer.waypointIndex = checkpointIndex;
        playerRacer.distanceToPoint = distanceToPoint;
        if (distanceToPoint < CheckpointRadius)
        {
            // Wraps after the last checkpoint: with 4 of them, index 3 is followed by 0, and that
            // return to 0 marks a completed lap.
            checkpointIndex = (checkpointIndex + 1) % checkPoints.Length;
            nextPointHighlighter?.Transform.SetPositionAndRotation(checkPoints[checkpointIndex].Position, checkPoints[checkpointIndex].Rotation);
            RaceUtils.RefreshCheckPointArrow(checkPoints[checkpointIndex], true);
            if (checkpointIndex == 0)
            {
                lapIndex++;
                // With 2 laps, the first wrap makes lapIndex 1 and the race goes on; the second
                // makes it 2 and ends it.
                if (lapIndex == laps)
                {
                    // The player's row is added before Finish pauses the game and announces the
                    // new state.
                    UiRaceManager.Instance?.AddItemToResultTable(playerRacer, true);
                    Finish();
                    return;
                }
            }
        }
    }

    /// <summary>The player crossed the finish: the game pauses on the result table with his controls blocked.</summary>
    public void Finish()
    {
        GameplayUtils.PauseGame();
        QuitRace();
        // DeInit relies on this state to know that the game is paused and that QuitRace has
        // already run.
        SetState(RaceState.Finish);
        RaceUtils.BlockVehicleControl(playerDrivableVehicle?.Controller, true);
    }

    /// <summary>The arrow and the highlighter go, and no car counts as a race car any longer.</summary>
    public void QuitRace()
    {
        RaceUtils.RefreshCheckPointArrow(null, false);
        if (nextPointHighlighter is not null) Destroy(nextPointHighlighter);
        // Forgetting the destroyed object lets QuitRace run again without destroying it twice.
        nextPointHighlighter = null;
        for (int i = 0; i < racers.Count; i++)
        {
            if (racers[i].drivableVehicle is { } car) car.GameObject.Tag = UntaggedTag;
        }
        if (playerDrivableVehicle is not null) playerDrivableVehicle.GameObject.Tag = UntaggedTag;
    }

    /// <summary>
    /// Ends the race, finished or not: traffic spawns again, a finished race lets the game run again, the player
    /// gets his controls back and opponents without a driver yet get one, so the cars of an aborted race drive off.
    /// </summary>
    public void DeInit()
    {
        TrafficManager.Instance?.AllowSpawnTraffic(true);
        // Must be read before the state is reset below. Only Finish pauses the game, so only a
        // finished race resumes it; an unfinished one still has its arrow, highlighter and tags to
        // clear.
        if (currentRaceState == RaceState.Finish) GameplayUtils.ResumeGame();
        else QuitRace();
        SetState(RaceState.BeforeStart);
        RaceUtils.BlockVehicleControl(playerDrivableVehicle?.Controller, false);
        // Stops a preparation or countdown still in progress, which would otherwise go on to start
        // the race that was just ended.
        StopSequence(setUp);
        StopSequence(countdown);
        setUp = null;
        countdown = null;
        AddAutopilotsForRacers();
    }

    // A race that cannot go on ends as any other, and its quest hears of it.
    private void Abort(string message)
    {
        Log.Error(message);
        // Runs before the event, so listeners find the state back at BeforeStart and no set-up
        // pending.
        DeInit();
        onRaceAborted?.Invoke();
    }

    private void SetState(RaceState state)
    {
        // Stored before the event is raised, so a listener reading currentRaceState sees the new
        // value. The event is also raised when the state is unchanged, as when a refused race is
        // aborted.
        currentRaceState = state;
        onRaceStateChanged?.Invoke(state);
    }

    /// <summary>
    /// Plays the exit cutscene after the entry one; its own callbacks only log, so the race's
    /// timing does not depend on them.
    /// </summary>
    private void ExitFromCutscene() => exitCutsceneManager?.Init(logCallback!, logCallback!);

    private static void LogCallback()
    {
        if (GameManager.ShowDebugs) Log.Info("Callback");
    }
}
