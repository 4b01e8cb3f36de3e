/*
 * Checks how the rule interpreters of a game mode act on shared game state when a mode begins,
 * ends, restarts or loads its asset. Some tests call the hooks directly; others use RunMode, which
 * wraps the interpreters in a rule and starts it through a GameModeManager. Time and scene loading
 * move on when the test steps the fixture's host. Much of what is asserted is static state, such
 * as PlayerInfo, SurvivalTimer and SceneManager, so the fixture is disposed after each test.
 */
using System;
using Engine;
using Game.Character;
using Game.UI;
using Game.Map;
using Tavrin.GameModes;
using Tavrin.GameModes.Inheritors;
using Xunit;

namespace Game.Tests.arena;

public sealed class InterpreterTests : IDisposable
{
    private const string ArenaScene = "ArenaTestScene";

    private readonly ArenaFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Puts the interpreters into a single rule and returns the manager already active, so their
    /// begin step has run by the time the caller gets it. The mode has to be assigned before
    /// Activate, which works on the current mode.
    /// </summary>
    private static GameModeManager RunMode(params RuleInterpreter[] interpreters)
    {
        var mode = new GameMode();
        mode.m_rules.Add(new Rule { m_RuleInterpreters = new(interpreters) });
        GameModeManager manager = new GameObject("Modes").AddComponent<GameModeManager>();
        manager.CurrentMod = mode;
        manager.Activate();
        return manager;
    }

    [Fact]
    public void AMapSettingBegunTwiceRestoresTheFlagFromBeforeTheFirstBegin()
    {
        MiniMap map = new GameObject("Map").AddComponent<MiniMap>();
        var setting = new MapSettingInterpreter { m_HasSignal = false };
        setting.RuleBegin();
        // The second begin finds the flag already false. If it saved that value over the first
        // one, RuleEnd would restore false instead of true.
        setting.RuleBegin();
        Assert.False(map.HasSignal);
        setting.RuleEnd();
        Assert.True(map.HasSignal);
        // An end with no begin left to undo must leave the flag as it is.
        setting.RuleEnd();
        Assert.True(map.HasSignal);
    }

    [Fact]
    public void TheSurvivalTimerIsBookedOnceWhenTheMatchEndsAndAgainOnRestart()
    {
        GameModeManager manager = RunMode(new SurvivalTimerInterpreter());
        fixture.Profile.Host.RunSeconds(3f, 0.1f);
        manager.Final();
        Assert.False(SurvivalTimer.IsStarted);
        Assert.Equal(3f, PlayerInfo.LastResult, 0);
        manager.Restart();
        Assert.True(SurvivalTimer.IsStarted);
        // The second run lasts 1.5 seconds and is booked as 1, in whole seconds. The stored best
        // stays 3 because a shorter run is no record.
        fixture.Profile.Host.RunSeconds(1.5f, 0.1f);
        manager.Restart();
        Assert.Equal(1f, PlayerInfo.LastResult);
        Assert.Equal(3f, SurvivalTimer.SurvivalPlayerInfo.Value);
        manager.Deactivate();
        Assert.False(SurvivalTimer.IsStarted);
    }

    [Fact]
    public void AResultTableIsShownWhileItsModeRunsAndClearedOnlyWhenStillShown()
    {
        var interpreter = new ResultTableInterpreter { DefaultResultTable = new ResultTableObject { m_ResultLines = new[] { new ResultLine("A", 1f) } } };
        interpreter.RuleBegin();
        Assert.Same(interpreter.ResultTable, PlayerInfo.CurrentTable);
        var other = new ResultTable(Array.Empty<ResultLine>(), false);
        // Another owner takes over the current table. RuleEnd clears the slot only if it still
        // holds the interpreter's own table, so this one survives.
        PlayerInfo.CurrentTable = other;
        interpreter.RuleEnd();
        Assert.Same(other, PlayerInfo.CurrentTable);
        interpreter.RuleBegin();
        interpreter.RuleEnd();
        Assert.Null(PlayerInfo.CurrentTable);
        // With no default table there is nothing to show, and RuleBegin leaves the slot null.
        var empty = new ResultTableInterpreter();
        empty.RuleBegin();
        Assert.Null(PlayerInfo.CurrentTable);
    }

    [Fact]
    public void TheWaveTableIsRankedWithTheStoredBestWhenItsAssetLoads()
    {
        // The best must be stored before OnAssetEnabled, which ranks it. Adding 4 to 2 and 6 gives
        // three lines for a table of two, so the lowest, 2, drops out and 4 and 6 remain.
        ArenaWave.WavePlayerInfo.Value = 4f;
        var interpreter = new WaveResultTableInterpreter
        {
            DefaultResultTable = new ResultTableObject { m_ResultLines = new[] { new ResultLine("A", 2f), new ResultLine("B", 6f) } },
        };
        interpreter.OnAssetEnabled();
        Assert.Same(ArenaWave.Table, PlayerInfo.CurrentTable);
        ResultLine[] lines = ArenaWave.Table!.ResultLines;
        Assert.Equal(new[] { new ResultLine("Player", 4f), new ResultLine("B", 6f) }, lines);
    }

    [Fact]
    public void BeginningTheSceneLoaderAgainWhileItsSceneLoadsStartsNoSecondLoadAndEndUnloadsIt()
    {
        int builds = 0;
        // The callback runs when the scene is built, so the counter shows how many loads really
        // happened.
        SceneManager.Register(ArenaScene, _ => builds++);
        var loader = new LoadSceneInterpreter { m_LoadableScene = ArenaScene };
        loader.OnAssetEnabled();
        try
        {
            loader.RuleBegin();
            // No frame has run since the first begin, so that load is still pending and must not
            // be doubled. The later begin covers the other case, a scene that is already loaded.
            loader.RuleBegin();
            fixture.Profile.Host.RunFrames(10);
            Assert.Equal(1, builds);
            Assert.True(loader.IsLoaded);
            loader.RuleBegin();
            fixture.Profile.Host.RunFrames(10);
            Assert.Equal(1, builds);
            // Unloading is checked without stepping a frame, so it has to be complete when RuleEnd
            // returns. Only then does the next begin build the scene a second time.
            loader.RuleEnd();
            Assert.False(loader.IsLoaded);
            Assert.Null(SceneManager.GetScene(ArenaScene));
            loader.RuleBegin();
            fixture.Profile.Host.RunFrames(10);
            Assert.Equal(2, builds);
        }
        finally
        {
            loader.OnAssetDisabled();
        }
    }

    [Fact]
    public void EachDeathEndsTheMatchOnceAndTheUsualDeathSequenceComesBackAtTheEnd()
    {
        PlayerDieManager deaths = new GameObject("Deaths").AddComponent<PlayerDieManager>();
        int finals = 0;
        Manager.OnFinal += () => finals++;
        var interpreter = new DeadIsEndGameInterpreter();
        GameModeManager manager = RunMode(interpreter);
        Assert.NotNull(deaths.DeathSequence);
        deaths.PlayerDied();
        // A second death before any frame has passed belongs to the same match end and raises no
        // further final. After two frames a new death counts again.
        deaths.PlayerDied();
        Assert.Equal(1, finals);
        fixture.Profile.Host.RunFrames(2);
        deaths.PlayerDied();
        Assert.Equal(2, finals);
        manager.Deactivate();
        // Null is the usual state; the interpreter's own sequence must not outlive the mode.
        Assert.Null(deaths.DeathSequence);
        fixture.Profile.Host.RunFrames(2);
        deaths.PlayerDied();
        Assert.Equal(2, finals);
    }

    [Fact]
    public void LeavingForTheMenuEndsTheMatchOnlyWhileTheInterpreterIsBegun()
    {
        UIGame hud = new GameObject("HUD").AddComponent<UIGame>();
        var dialogObject = new GameObject("Dialog");
        UniversalYesNoPanel dialog = dialogObject.AddComponent<UniversalYesNoPanel>();
        dialog.Content = new GameObject("Content");
        int finals = 0;
        Manager.OnFinal += () => finals++;
        var interpreter = new MenuIsEndGameInterpreter();
        GameModeManager manager = RunMode(interpreter);
        // RunMode has already begun the interpreter. Beginning it again must not subscribe it
        // twice, or one confirmed exit would raise two finals.
        interpreter.RuleBegin();
        hud.ExitInMenu();
        dialog.YesClick();
        Assert.Equal(1, finals);
        manager.Deactivate();
        // A full extra cycle shows that each end undoes its begin. A subscription left behind
        // would raise the count to 2 at the next confirmed exit.
        manager.Activate();
        manager.Deactivate();
        hud.ExitInMenu();
        dialog.YesClick();
        Assert.Equal(1, finals);
    }
}
