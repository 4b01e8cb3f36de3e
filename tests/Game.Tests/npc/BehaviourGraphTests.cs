/*
 * Tests state graphs written in JSON, from parsing by BehaviourGraphLoader to running them with
 * BehaviourController. A graph is parsed once and shared, while each controller holds the current
 * state of one Bot. Log actions write state hooks into the bot's trace, Flag decisions are polled
 * on each tick, and Signal decisions push a transition when a test raises them. Tests assert on
 * the trace and the current state, and the last one feeds in faulty graphs and checks the error
 * text.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Tavrin.AI.StateSystem;
using Xunit;

namespace Game.Tests.npc;

public sealed class BehaviourGraphTests : IDisposable
{
    private const string Source = "AI/TestGraph";

    /// <summary>
    /// Lists the classes that a "$type" in the JSON may name. The faulty graphs rely on this set:
    /// Teleport is absent from it, and Flag is present but is a decision, not an action.
    /// </summary>
    private static readonly BehaviourKinds<Bot> Kinds = new BehaviourKinds<Bot>().Add<Log>().Add<Flag>().Add<Signal>();

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    public sealed class Bot
    {
        public readonly List<string> Trace = new();
        public readonly HashSet<string> Flags = new();
    }

    /// <summary>Writes every hook it gets into the entity's trace, with its Tag.</summary>
    public sealed class Log : StateAction<Bot>
    {
        public string Tag = "";

        public override void OnStateEnter(Bot entity) => entity.Trace.Add("enter " + Tag);

        public override void OnStateExit(Bot entity) => entity.Trace.Add("exit " + Tag);

        public override void OnStateUpdate(Bot entity) => entity.Trace.Add("update " + Tag);
    }

    /// <summary>True while the entity holds the named flag.</summary>
    public sealed class Flag : ProcessedDecision<Bot>
    {
        /// <summary>
        /// Filled from the JSON parameter "Flag", so the loader matches this field without its m_
        /// prefix, while Tag on Log matches as it is.
        /// </summary>
        public string m_Flag = "";

        public override bool GetDecision(Bot entity) => entity.Flags.Contains(m_Flag);
    }

    /// <summary>An event raised by the test for one entity at a time.</summary>
    public sealed class Signal : EventDecision<Bot>
    {
        /// <summary>
        /// Holds one handler per entity: subscribing again replaces the earlier one, and
        /// Unsubscribe removes by entity without comparing handlers.
        /// </summary>
        public readonly Dictionary<Bot, EntityHandler<Bot>> Listeners = new();

        public override void Subscribe(Bot entity, EntityHandler<Bot> handler) => Listeners[entity] = handler;

        public override void Unsubscribe(Bot entity, EntityHandler<Bot> handler) => Listeners.Remove(entity);

        public void Raise(Bot entity)
        {
            // An entity without a subscription is passed over silently, so raising for a bot whose
            // controller has finished does nothing.
            if (Listeners.TryGetValue(entity, out EntityHandler<Bot>? handler)) handler(entity);
        }
    }

    private static BehaviourGraph<Bot> Load(string json) => BehaviourGraphLoader.Parse<Bot, BehaviourGraph<Bot>>(json, Source, Kinds);

    /// <summary>
    /// Each state covers a separate case. Idle polls two transitions in order, the first of which
    /// has no true state; Chase has one transition without decisions; Hit has no polled transition,
    /// just an event that leads back to itself. Hurt is a single Signal shared by all three states.
    /// </summary>
    private const string ThreeStates = """
        {
          "StartState": "Idle",
          "Actions": {
            "LogIdle": { "$type": "Log", "Tag": "idle" },
            "LogChase": { "$type": "Log", "Tag": "chase" },
            "LogHit": { "$type": "Log", "Tag": "hit" }
          },
          "Decisions": {
            "Near": { "$type": "Flag", "Flag": "near" },
            "Close": { "$type": "Flag", "Flag": "close" },
            "Hurt": { "$type": "Signal" }
          },
          "States": {
            "Idle": {
              "Actions": [ "LogIdle" ],
              "Transitions": [
                { "Decisions": [ "Near" ], "False": "Idle" },
                { "Decisions": [ "Near", "Close" ], "True": "Hit", "False": "Chase" }
              ],
              "EventTransitions": [ { "Decisions": [ "Hurt" ], "Destination": "Hit" } ]
            },
            "Chase": {
              "Actions": [ "LogChase" ],
              "Transitions": [ { "True": "Hit" } ],
              "EventTransitions": [ { "Decisions": [ "Hurt" ], "Destination": "Hit" } ]
            },
            "Hit": {
              "Actions": [ "LogHit" ],
              "EventTransitions": [ { "Decisions": [ "Hurt" ], "Destination": "Hit" } ]
            }
          }
        }
        """;

    [Fact]
    public void AStateWithoutPolledTransitionsNeverLeavesByPolling()
    {
        BehaviourGraph<Bot> graph = Load(ThreeStates);
        var bot = new Bot();
        var controller = new BehaviourController<Bot>(bot, graph);
        // Jumps straight to Hit instead of passing through Idle and Chase.
        controller.TransitionToState(graph.FindState("Hit"));
        bot.Flags.Add("near");
        // Five ticks must give five updates and no move, even though the near flag is set; that
        // flag matters to Idle's transitions alone.
        for (int i = 0; i < 5; i++) controller.ProcessUpdate();
        Assert.Equal("Hit", controller.CurrentState!.Name);
        Assert.Equal(5, bot.Trace.FindAll(t => t == "update hit").Count);
    }

    [Fact]
    public void APolledTransitionBackToTheCurrentStateIsNoMoveAndTheNextOneIsTakenInTheSameTickOnce()
    {
        BehaviourGraph<Bot> graph = Load(ThreeStates);
        var bot = new Bot();
        var controller = new BehaviourController<Bot>(bot, graph);
        // The constructor enters the start state itself, before any ProcessUpdate.
        Assert.Equal(new[] { "enter idle" }, bot.Trace);
        bot.Trace.Clear();

        // Not near: the first transition picks Idle itself, the second its false state Chase.
        controller.ProcessUpdate();
        Assert.Equal("Chase", controller.CurrentState!.Name);
        // The old state is updated before it is left. The new one is entered but not updated until
        // the next tick, and its own transitions wait as well, so one tick makes one move at most.
        Assert.Equal(new[] { "update idle", "exit idle", "enter chase" }, bot.Trace);

        // Chase's only transition has no decisions: it takes its true state on the next tick.
        bot.Trace.Clear();
        controller.ProcessUpdate();
        Assert.Equal("Hit", controller.CurrentState!.Name);
        Assert.Equal(new[] { "update chase", "exit chase", "enter hit" }, bot.Trace);
    }

    [Fact]
    public void EveryDecisionOfATransitionMustHoldForItsTrueState()
    {
        BehaviourGraph<Bot> graph = Load(ThreeStates);
        var bot = new Bot();
        bot.Flags.Add("near");
        bot.Flags.Add("close");
        var controller = new BehaviourController<Bot>(bot, graph);
        // With near set, Idle's first transition holds but names no true state, so polling goes on
        // to the second. Near and Close both hold there, which leads to Hit.
        controller.ProcessUpdate();
        Assert.Equal("Hit", controller.CurrentState!.Name);
    }

    [Fact]
    public void AnEventMovesOnlyItsEntityAndAnEventIntoTheCurrentStateLeavesAndEntersNothing()
    {
        BehaviourGraph<Bot> graph = Load(ThreeStates);
        // The decision object belongs to the graph, so both controllers subscribe to this one
        // instance and the entity passed to Raise selects which of them reacts.
        var hurt = (Signal)Array.Find(graph.DeclaredEventDecisions, d => d.Name == "Hurt")!;
        var first = new Bot();
        var second = new Bot();
        var a = new BehaviourController<Bot>(first, graph);
        var b = new BehaviourController<Bot>(second, graph);

        hurt.Raise(first);
        Assert.Equal("Hit", a.CurrentState!.Name);
        Assert.Equal("Idle", b.CurrentState!.Name);

        first.Trace.Clear();
        // The bot is already in Hit and the event leads to Hit, so no exit or enter hook runs and
        // the trace stays empty.
        hurt.Raise(first);
        Assert.Empty(first.Trace);
        Assert.Equal("Hit", a.CurrentState!.Name);

        // The second bot still reacts, so the first bot's events have not disturbed its
        // subscription.
        hurt.Raise(second);
        Assert.Equal("Hit", b.CurrentState!.Name);
    }

    [Fact]
    public void AFinishedControllerLeavesItsStateAndTheGraphForgetsItsEntity()
    {
        BehaviourGraph<Bot> graph = Load(ThreeStates);
        var hurt = (Signal)Array.Find(graph.DeclaredEventDecisions, d => d.Name == "Hurt")!;
        var bot = new Bot();
        var controller = new BehaviourController<Bot>(bot, graph);
        // Finish has to run the exit hook of the current state and then drop the state.
        controller.Finish();
        Assert.Null(controller.CurrentState);
        Assert.Equal("exit idle", bot.Trace[^1]);
        Assert.Empty(hurt.Listeners);
        // The graph outlives its controllers, so a handler left behind in any state's event
        // transitions would keep the finished bot reachable.
        foreach (BehaviourState<Bot> state in graph.States)
        {
            foreach (EventTransition<Bot> transition in state.EventTransitions) Assert.Empty(transition.TransitionActivateEvents);
        }
    }

    [Fact]
    public void AGraphWithoutAStartStateLogsItsErrorAndNeverTicks()
    {
        // The missing start state is reported while the controller is being constructed, so the
        // expectation must come first. The message is matched with its trailing space.
        host.ExpectError("Start state of Empty is null ");
        var graph = new BehaviourGraph<Bot> { Name = "Empty" };
        var bot = new Bot();
        var controller = new BehaviourController<Bot>(bot, graph);
        // With no current state a tick must be harmless: no exception, no state and no hooks.
        controller.ProcessUpdate();
        Assert.Null(controller.CurrentState);
        Assert.Empty(bot.Trace);
    }

    [Fact]
    public void OneDeclaredActionServesEveryStateThatNamesIt()
    {
        BehaviourGraph<Bot> graph = Load("""
            { "StartState": "A",
              "Actions": { "Shared": { "$type": "Log", "Tag": "x" } },
              "States": { "A": { "Actions": [ "Shared" ], "Transitions": [ { "True": "B" } ] }, "B": { "Actions": [ "Shared" ] } } }
            """);
        Assert.Single(graph.DeclaredActions);
        // Both states refer to the same action object, also across all bots on the graph. Anything
        // specific to one bot therefore belongs in the entity, not in an action's fields.
        Assert.Same(graph.States[0].Actions[0], graph.States[1].Actions[0]);
    }

    /// <summary>
    /// Each row holds one fault and the part of the message that must name it, covering kinds,
    /// parameters, references, members and duplicates. The last row lacks its closing brace, so it
    /// is not valid JSON at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "StartState": "A", "Actions": { "Walk": { "$type": "Teleport" } }, "States": { "A": {} } }""", "action 'Walk' names the unknown kind 'Teleport'")]
    [InlineData("""{ "StartState": "A", "Actions": { "Walk": { "Tag": "x" } }, "States": { "A": {} } }""", "action 'Walk' lacks \"$type\"")]
    [InlineData("""{ "StartState": "A", "Actions": { "Walk": { "$type": "Log", "Speed": 2 } }, "States": { "A": {} } }""", "action 'Walk' Log has no parameter 'Speed'")]
    [InlineData("""{ "StartState": "A", "Actions": { "Walk": { "$type": "Log", "Tag": 2 } }, "States": { "A": {} } }""", "action 'Walk' parameter 'Tag' expects a text")]
    [InlineData("""{ "StartState": "A", "Actions": { "Walk": { "$type": "Flag" } }, "States": { "A": {} } }""", "action 'Walk' its kind Flag is a decision")]
    [InlineData("""{ "StartState": "B", "States": { "A": {} } }""", "the graph's StartState names the unknown state 'B'")]
    [InlineData("""{ "StartState": "A", "States": { "A": { "Actions": [ "Run" ] } } }""", "state 'A' names the undeclared action 'Run'")]
    [InlineData("""{ "StartState": "A", "States": { "A": { "Transitions": [ { "Decisions": [ "Near" ], "True": "A" } ] } } }""", "state 'A' transition 0 names the undeclared decision 'Near'")]
    [InlineData("""{ "StartState": "A", "States": { "A": { "Transitions": [ { "True": "Gone" } ] } } }""", "state 'A' transition 0 names the unknown state 'Gone'")]
    [InlineData("""{ "StartState": "A", "Decisions": { "Hurt": { "$type": "Signal" } }, "States": { "A": { "Transitions": [ { "Decisions": [ "Hurt" ], "True": "A" } ] } } }""", "state 'A' transition 0 polls the event decision 'Hurt'")]
    [InlineData("""{ "StartState": "A", "States": { "A": { "EventTransitions": [ { "Decisions": [] } ] } } }""", "state 'A' event transition 0 lacks \"Destination\"")]
    [InlineData("""{ "StartState": "A", "States": { "A": { "Exits": [] } } }""", "state 'A' has the unknown member 'Exits'")]
    [InlineData("""{ "StartState": "A", "States": { "A": {}, "A": {} } }""", "States 'A' is declared twice")]
    [InlineData("""{ "StartState": "A", "States": {} }""", "the graph it has no states")]
    [InlineData("""{ "StartState": "A", "States": { "A": {} }""", "is not valid JSON")]
    public void AFaultyGraphIsRefusedNamingTheFileAndTheNode(string json, string expected)
    {
        // Syntax errors and faults of content surface as the same exception type, so a caller has
        // one type to catch.
        var error = Assert.Throws<InvalidDataException>(() => Load(json));
        // The message also carries the source path handed to the loader, which leads from the
        // error back to the faulty graph.
        Assert.Contains($"Behaviour graph '{Source}'", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
