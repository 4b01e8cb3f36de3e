/*
 * Fixes the contract between the static Manager facade, the GameModeManager registered behind it
 * and the interpreters of the running mode. Most tests make a manager, drive it directly or
 * through the facade, and compare the hook calls written to a shared log or the events raised by
 * the facade. Order is part of the contract, so whole sequences are compared. The facade also
 * works before any manager exists, and a later manager takes over the match from it or from an
 * earlier manager.
 */
using System;
using System.Collections.Generic;
using Engine;
using Tavrin.GameModes;
using Xunit;

namespace Game.Tests.arena;

public sealed class GameModeFrameworkTests : IDisposable
{
    private readonly ArenaFixture fixture = new();
    /// <summary>
    /// Shared by all recording interpreters of a test, so it shows the order of calls between them
    /// as well as within each one.
    /// </summary>
    private readonly List<string> log = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Each array becomes one rule: Mode([a, b]) is one rule with two interpreters, Mode([a], [b])
    /// two rules with one each, and Mode() a mode without rules.
    /// </summary>
    private static GameMode Mode(params RuleInterpreter[][] rules)
    {
        var mode = new GameMode();
        foreach (RuleInterpreter[] interpreters in rules) mode.m_rules.Add(new Rule { m_RuleInterpreters = new List<RuleInterpreter>(interpreters) });
        return mode;
    }

    /// <summary>
    /// The component is added while its object is inactive, so the getter is in place before
    /// activation registers the manager. Added to an active object, the manager would start without
    /// its getter.
    /// </summary>
    private static GameModeManager MakeManager(VariableGameModeGetter? getter = null)
    {
        var go = new GameObject("Modes");
        go.SetActive(false);
        GameModeManager manager = go.AddComponent<GameModeManager>();
        manager.m_VariableGameMode = getter;
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Records only what is raised after the call, so a test calls it once the events of its own
    /// setup are past.
    /// </summary>
    private List<string> ListenToFacade()
    {
        var events = new List<string>();
        Manager.OnActivate += () => events.Add("Activate");
        Manager.OnDeactivate += () => events.Add("Deactivate");
        Manager.OnRestart += () => events.Add("Restart");
        Manager.OnFinal += () => events.Add("Final");
        Manager.OnChangeGameMode += _ => events.Add("Change");
        return events;
    }

    [Fact]
    public void AWishToActivateBeforeAnyManagerActivatesTheFirstOneAndBeginsItsMode()
    {
        var a = new RecordingInterpreter("a", log);
        List<string> events = ListenToFacade();
        Manager.Activate();
        // Already true without a manager: the facade remembers the wish and passes it to the first
        // manager that registers.
        Assert.True(Manager.IsActivated);
        GameModeManager manager = MakeManager(new VariableGameModeGetter { m_Mode = Mode([a]) });
        Assert.True(manager.IsActivated);
        Assert.Equal(new[] { "a:Begin" }, log);
        Assert.Equal(new[] { "Activate", "Change" }, events);
    }

    [Fact]
    public void ChangingModesBeginsTheNewOnesBeforeEndingTheOldAndLeavesSharedOnesAlone()
    {
        var shared = new RecordingInterpreter("shared", log);
        var onlyA = new RecordingInterpreter("a", log);
        var onlyB = new RecordingInterpreter("b", log);
        GameModeManager manager = MakeManager();
        manager.CurrentMod = Mode([onlyA, shared]);
        manager.Activate();
        // Drops the Begin calls of the first mode, leaving only those caused by the change.
        log.Clear();
        manager.CurrentMod = Mode([shared], [onlyB]);
        // The shared interpreter is in both modes, so it gets neither End nor Begin, even though
        // it sits in a different rule. The new one begins before the old one ends.
        Assert.Equal(new[] { "b:Begin", "a:End" }, log);
    }

    [Fact]
    public void AnInterpreterListedTwiceRunsEachHookOncePerCall()
    {
        var twice = new RecordingInterpreter("x", log);
        GameMode mode = Mode([twice, twice], [twice]);
        // Three listings in two rules reduce to one entry, which is why each hook below is logged
        // once.
        Assert.Single(mode.Interpreters);
        GameModeManager manager = MakeManager();
        manager.CurrentMod = mode;
        manager.Activate();
        fixture.Profile.Host.Frame();
        manager.Restart();
        manager.Deactivate();
        Assert.Equal(new[] { "x:Begin", "x:Process", "x:Restart", "x:End" }, log);
    }

    [Theory]
    [InlineData(false, "Restart", new string[0])]
    [InlineData(false, "Final", new string[0])]
    [InlineData(false, "Deactivate", new string[0])]
    [InlineData(true, "Restart", new[] { "Restart" })]
    [InlineData(true, "Final", new[] { "Final" })]
    [InlineData(true, "Deactivate", new[] { "Deactivate" })]
    public void FacadeCallsReachOnlyAnActiveManager(bool active, string call, string[] expected)
    {
        GameModeManager manager = MakeManager();
        manager.CurrentMod = Mode();
        if (active) Manager.Activate();
        // Listening starts after the activation, so Activate is not among the expected events.
        List<string> events = ListenToFacade();
        switch (call)
        {
            case "Restart": Manager.Restart(); break;
            case "Final": Manager.Final(); break;
            default: Manager.Deactivate(); break;
        }

        Assert.Equal(expected, events);
    }

    [Fact]
    public void FinalKeepsTheModeRunningAndManagerRestartWhileInactiveActivates()
    {
        var a = new RecordingInterpreter("a", log);
        GameModeManager manager = MakeManager();
        manager.CurrentMod = Mode([a]);
        // Restart on an idle manager activates it, so the log shows a:Begin and no a:Restart.
        manager.Restart();
        Assert.True(manager.IsActivated);
        manager.Final();
        Assert.True(manager.IsActivated);
        // The frame after Final still brings a Process call, which shows that Final announces a
        // result without ending the mode.
        fixture.Profile.Host.Frame();
        Assert.Equal(new[] { "a:Begin", "a:Process" }, log);
    }

    [Fact]
    public void SettingTheCurrentModeAgainRaisesNothing()
    {
        GameMode mode = Mode();
        // The manager registers itself on activation, so the returned reference is not needed.
        MakeManager();
        Manager.CurrentMod = mode;
        List<string> events = ListenToFacade();
        Manager.CurrentMod = mode;
        Assert.Empty(events);
    }

    [Fact]
    public void ARegisteredManagersModeReplacesTheOneRememberedWithoutAManager()
    {
        GameMode remembered = Mode();
        GameMode own = Mode();
        Manager.CurrentMod = remembered;
        // Without a manager the current mode reads as null, although the one just set is kept in
        // mind.
        Assert.Null(Manager.CurrentMod);
        var seen = new List<GameMode?>();
        Manager.OnChangeGameMode += m => seen.Add(m);
        MakeManager(new VariableGameModeGetter { m_Mode = own });
        Assert.Same(own, Manager.CurrentMod);
        // The last change seen must be the manager's own mode, and the remembered one must not be
        // announced even in passing.
        Assert.Same(own, seen[^1]);
        Assert.DoesNotContain(remembered, seen);
    }

    [Fact]
    public void DestroyingTheOnlyManagerEndsItsInterpretersAndTheMatch()
    {
        var a = new RecordingInterpreter("a", log);
        var getter = new VariableGameModeGetter { m_Mode = Mode([a]) };
        GameModeManager first = MakeManager(getter);
        Manager.Activate();
        // Immediate destruction, so the End call and the facade's state can be checked on the next
        // line without running a frame.
        GameObject.DestroyImmediate(first.GameObject);
        Assert.Equal(new[] { "a:Begin", "a:End" }, log);
        Assert.False(Manager.IsActivated);
    }

    [Fact]
    public void AHandOverToASecondManagerActivatesItWithoutANewActivateEvent()
    {
        var getter = new VariableGameModeGetter { m_Mode = Mode() };
        GameModeManager first = MakeManager(getter);
        Manager.Activate();
        List<string> events = ListenToFacade();
        GameModeManager second = MakeManager(getter);
        // The match goes on under the second manager: it is active at once, but for listeners
        // nothing has started, so no Activate is raised.
        Assert.True(second.IsActivated);
        Assert.DoesNotContain("Activate", events);
        // The replaced manager no longer speaks for the facade; its Final is not passed on, while
        // the second manager's is.
        first.Final();
        Assert.DoesNotContain("Final", events);
        second.Final();
        Assert.Contains("Final", events);
    }

    [Fact]
    public void TheGettersChangeEventSwitchesTheManagersMode()
    {
        var getter = new VariableGameModeGetter();
        GameModeManager manager = MakeManager(getter);
        GameMode next = Mode();
        // The getter announces the change itself, so the manager follows without a frame and
        // without being told.
        getter.SetGameMode(next);
        Assert.Same(next, manager.CurrentMod);
    }
}
