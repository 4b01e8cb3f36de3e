/*
 * Checks when an animator's state machine starts, finishes, interrupts or refuses a transition.
 * Cases yields table rows whose Build adds transitions to a fresh Graph and whose Drive sets
 * parameters; TransitionTable runs a row and compares the current and next states. The facts cover
 * triggers, any-state transitions and sub-state machines, where the order of steps matters.
 * Throughout, the state being left stays current during a blend and the destination is next, so a
 * finished transition shows the destination as current and no next state.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class TransitionTests : IDisposable
{
    /// <summary>
    /// The clips of A, B and C last 1 s, so a frame advances their normalized time by 0.02.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>States A, B, C of 1 s looping clips; parameters Go (bool), Fire (trigger), Speed (float), Mode (int).</summary>
    public sealed class Graph
    {
        public readonly AnimatorController Controller = new("Graph");
        public readonly AnimatorState A;
        public readonly AnimatorState B;
        public readonly AnimatorState C;
        public readonly AnimatorStateMachine Machine;

        public Graph()
        {
            Controller.AddBool("Go");
            Controller.AddTrigger("Fire");
            Controller.AddFloat("Speed");
            Controller.AddInt("Mode");
            Machine = Controller.AddLayer("Base").StateMachine;
            // A is added first and is the state the animator starts in. The poses are constant, so
            // the clips have no bearing on the outcome.
            A = Machine.AddState("A", TestRig.Pose("a", "arm", 10f));
            B = Machine.AddState("B", TestRig.Pose("b", "arm", 20f));
            C = Machine.AddState("C", TestRig.Pose("c", "arm", 30f));
        }
    }

    /// <summary>
    /// A null Next means that no transition may be running when the case ends.
    /// </summary>
    public sealed record Case(string Name, Action<Graph> Build, Action<Animator> Drive, float Seconds, string Current, string? Next)
    {
        /// <summary>
        /// Gives the test runner a readable name for the row.
        /// </summary>
        public override string ToString() => Name;
    }

    public static IEnumerable<object[]> Cases()
    {
        static Case C(string name, Action<Graph> build, Action<Animator> drive, float seconds, string current, string? next) =>
            new(name, build, drive, seconds, current, next);

        // The case ends at 0.1 s of a 0.2 s blend, so A is still current and B is next.
        yield return new object[] { C("bool set starts the blend", g => g.A.AddTransition(g.B).When("Go").WithDuration(0.2f),
            a => a.SetBool("Go", true), 0.1f, "A", "B") };
        yield return new object[] { C("bool set finishes after the duration", g => g.A.AddTransition(g.B).When("Go").WithDuration(0.2f),
            a => a.SetBool("Go", true), 0.3f, "B", null) };
        yield return new object[] { C("bool clear keeps the state", g => g.A.AddTransition(g.B).When("Go"),
            _ => { }, 1f, "A", null) };
        yield return new object[] { C("float below threshold stays", g => g.A.AddTransition(g.B).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed"),
            a => a.SetFloat("Speed", 0.4f), 0.5f, "A", null) };
        // With a duration of 0 the switch is immediate, so there is no next state to see.
        yield return new object[] { C("float above threshold goes", g => g.A.AddTransition(g.B).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed").WithDuration(0f),
            a => a.SetFloat("Speed", 0.6f), 0.1f, "B", null) };
        yield return new object[] { C("int equals goes", g => g.A.AddTransition(g.B).AddCondition(AnimatorConditionMode.Equals, 2f, "Mode").WithDuration(0f),
            a => a.SetInteger("Mode", 2), 0.1f, "B", null) };
        yield return new object[] { C("int not equal stays", g => g.A.AddTransition(g.B).AddCondition(AnimatorConditionMode.Equals, 2f, "Mode"),
            a => a.SetInteger("Mode", 3), 0.5f, "A", null) };
        // Go holds, but Speed keeps its starting value of 0, which is not less than 0.
        yield return new object[] { C("all conditions must hold", g => g.A.AddTransition(g.B).When("Go").AddCondition(AnimatorConditionMode.Less, 0f, "Speed"),
            a => a.SetBool("Go", true), 0.5f, "A", null) };
        // Exit time is a fraction of the clip, here 0.5 of 1 s. The frame run before Drive counts
        // too: 0.02 + 0.44 = 0.46 s is still too early.
        yield return new object[] { C("exit time not yet reached", g => g.A.AddTransition(g.B).WithExitTime(0.5f).WithDuration(0.1f),
            _ => { }, 0.44f, "A", null) };
        // At 0.02 + 0.54 = 0.56 s the blend that began near 0.5 s is about halfway through its 0.1
        // s.
        yield return new object[] { C("exit time reached", g => g.A.AddTransition(g.B).WithExitTime(0.5f).WithDuration(0.1f),
            _ => { }, 0.54f, "A", "B") };
        yield return new object[] { C("exit time with a false condition waits", g => g.A.AddTransition(g.B).WithExitTime(0.5f).When("Go"),
            _ => { }, 0.8f, "A", null) };
        // Exit times above 1 count whole loops: 1.22 s is past the first loop but short of 1.5.
        // The next case ends at 1.62 s and has passed it.
        yield return new object[] { C("exit time of 1.5 passes the first loop", g => g.A.AddTransition(g.B).WithExitTime(1.5f).WithDuration(0f),
            _ => { }, 1.2f, "A", null) };
        yield return new object[] { C("exit time of 1.5 fires in the second loop", g => g.A.AddTransition(g.B).WithExitTime(1.5f).WithDuration(0f),
            _ => { }, 1.6f, "B", null) };
        yield return new object[] { C("any-state fires from any state", g => { g.A.AddTransition(g.B).WithDuration(0f).When("Go"); g.Machine.AddAnyStateTransition(g.C).When("Fire").WithDuration(0f); },
            a => { a.SetBool("Go", true); a.SetTrigger("Fire"); }, 0.1f, "C", null) };
        // Go satisfies both transitions in the same frame, so the result shows which is tried
        // first: the one to C.
        yield return new object[] { C("any-state wins over the state's own", g => { g.A.AddTransition(g.B).When("Go"); g.Machine.AddAnyStateTransition(g.C).When("Go"); },
            a => a.SetBool("Go", true), 0.05f, "A", "C") };
        // Go stays true, so B's transition to C is ready from the start, but it has to wait for
        // the 0.5 s blend from A to end.
        yield return new object[] { C("no interruption: the destination's transition waits", g =>
            {
                g.A.AddTransition(g.B).When("Go").WithDuration(0.5f);
                g.B.AddTransition(g.C).When("Go").WithDuration(0.5f);
            }, a => a.SetBool("Go", true), 0.3f, "A", "B") };
        // B becomes current and C next at 0.1 s, long before the 0.5 s blend from A would have
        // ended.
        yield return new object[] { C("destination interruption cuts in", g =>
            {
                g.A.AddTransition(g.B).When("Go").WithDuration(0.5f).InterruptionSource = TransitionInterruptionSource.Destination;
                g.B.AddTransition(g.C).When("Go").WithDuration(0.5f);
            }, a => a.SetBool("Go", true), 0.1f, "B", "C") };
        // Both of A's transitions are ready. The one to B is added first and starts first; the one
        // to C then replaces it, so A stays current and C becomes next.
        yield return new object[] { C("source interruption cuts in from the source", g =>
            {
                g.A.AddTransition(g.B).When("Go").WithDuration(0.5f).InterruptionSource = TransitionInterruptionSource.Source;
                g.A.AddTransition(g.C).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed").WithDuration(0.5f);
            }, a => { a.SetBool("Go", true); a.SetFloat("Speed", 1f); }, 0.1f, "A", "C") };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TransitionTable(Case testCase)
    {
        var graph = new Graph();
        testCase.Build(graph);
        Animator animator = TestRig.Create(graph.Controller).GetComponent<Animator>()!;
        // Puts the animator into A with default parameters before Drive changes them.
        host.Frame(Frame);
        testCase.Drive(animator);
        host.RunSeconds(testCase.Seconds, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(testCase.Current),
            $"{testCase.Name}: current is not {testCase.Current}");
        Assert.Equal(testCase.Next is not null, animator.IsInTransition(0));
        if (testCase.Next is not null) Assert.True(animator.GetNextAnimatorStateInfo(0).IsName(testCase.Next), $"{testCase.Name}: next is not {testCase.Next}");
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionThatFiresOnIt()
    {
        var graph = new Graph();
        graph.A.AddTransition(graph.B).When("Fire").WithDuration(0f);
        graph.B.AddTransition(graph.A).When("Fire").WithDuration(0f);
        Animator animator = TestRig.Create(graph.Controller).GetComponent<Animator>()!;
        host.Frame(Frame);
        animator.SetTrigger("Fire");
        Assert.True(animator.GetBool("Fire"));
        // The way back from B to A waits for the same trigger and takes no time, so a trigger left
        // set would bounce the state between A and B. Staying in B shows that one firing uses it
        // up.
        host.RunFrames(10, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(animator.GetBool("Fire"));
        animator.SetTrigger("Fire");
        host.RunFrames(10, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void AnUnusedTriggerStaysSetUntilResetOrUsed()
    {
        var graph = new Graph();
        graph.B.AddTransition(graph.C).When("Fire").WithDuration(0f);
        graph.A.AddTransition(graph.B).When("Go").WithDuration(0f);
        Animator animator = TestRig.Create(graph.Controller).GetComponent<Animator>()!;
        // A has no transition on Fire, so the trigger is not used up while A is current.
        animator.SetTrigger("Fire");
        host.RunFrames(5, Frame);
        Assert.True(animator.GetBool("Fire"));
        animator.SetBool("Go", true);
        // Go leads to B, where the trigger that was waiting fires at once and leads on to C.
        host.RunFrames(3, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("C"));
        animator.SetTrigger("Fire");
        animator.ResetTrigger("Fire");
        Assert.False(animator.GetBool("Fire"));
    }

    [Fact]
    public void AnyStateDoesNotRestartItsOwnDestinationUnlessAllowed()
    {
        var graph = new Graph();
        AnimatorStateTransition toC = graph.Machine.AddAnyStateTransition(graph.C).When("Go").WithDuration(0f);
        Animator animator = TestRig.Create(graph.Controller).GetComponent<Animator>()!;
        animator.SetBool("Go", true);
        host.RunSeconds(0.5f, Frame);
        float time = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // After 0.5 s in C the normalized time is near 0.5. Go is still true, so a restart on each
        // frame would hold it near 0.
        Assert.True(time > 0.4f, $"C restarted: {time}");

        toC.CanTransitionToSelf = true;
        // Rebind returns the animator to its starting state. Go is set again afterwards so the
        // test does not depend on the parameter surviving.
        animator.Rebind();
        animator.SetBool("Go", true);
        host.RunSeconds(0.5f, Frame);
        // C now re-enters itself while Go holds, so its time stays within a frame or two of 0, at
        // 0.02 per frame.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 0.05f);
    }

    [Fact]
    public void TransitionIntoASubStateMachineEntersItsDefaultAndExitReturnsToTheLayerDefault()
    {
        var graph = new Graph();
        AnimatorStateMachine sub = graph.Machine.AddStateMachine("Combat");
        AnimatorState punch = sub.AddState("Punch", TestRig.Swing("punch", "arm", 90f, 0.5f, false));
        // AddBehaviour returns the controller's own instance. The animator works with a copy made
        // by CreateInstance, so this one's list must stay empty while the animator's fills.
        var recorder = sub.AddBehaviour(new Recorder());
        graph.A.AddTransition(sub).When("Go").WithDuration(0f);
        // Punch does not loop, and exit time 1 is its end at 0.5 s, which the 0.6 s run below
        // passes.
        punch.AddExitTransition().WithExitTime(1f).WithDuration(0f);
        Animator animator = TestRig.Create(graph.Controller).GetComponent<Animator>()!;
        animator.SetBool("Go", true);
        host.Frame(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base.Combat.Punch"));
        Assert.Equal(new[] { "machine Base.Combat" }, animator.GetBehaviour<Recorder>()!.Lines);
        Assert.Empty(recorder.Lines);
        // Go must be cleared before Punch ends, or A would lead straight back into Combat.
        animator.SetBool("Go", false);
        host.RunSeconds(0.6f, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    private sealed class Recorder : StateMachineBehaviour
    {
        public List<string> Lines { get; private set; } = new();

        /// <summary>
        /// The callback passes a hash of the machine's full path, including the layer name, so it
        /// is compared with the hash of the expected path.
        /// </summary>
        public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) =>
            Lines.Add(stateMachinePathHash == Animator.StringToHash("Base.Combat") ? "machine Base.Combat" : "machine ?");

        /// <summary>
        /// Returns an instance with its own empty list, so nothing recorded by one animator shows
        /// up in the controller's instance.
        /// </summary>
        protected internal override StateMachineBehaviour CreateInstance() => new Recorder();
    }
}
