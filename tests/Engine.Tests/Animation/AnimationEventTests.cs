/*
 * Checks when animation events fire and who hears them, by stepping a headless host with fixed
 * frame lengths. A clip with events is put into a controller, TestRig turns that into a rig, and a
 * Listener on the same object records what arrives. The host has to exist before a rig is built
 * and is disposed after each test. Expected counts follow from the frame length multiplied by the
 * number of frames.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Listener : Component, IAnimationEventReceiver
    {
        /// <summary>
        /// The frame number is kept with each event, so tests can tell in which step it fired and
        /// spot a double firing within one frame.
        /// </summary>
        public readonly List<(int Frame, string Name, int Argument)> Heard = new();

        public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent) =>
            Heard.Add((Time.FrameCount, animationEvent.FunctionName, animationEvent.IntParameter));
    }

    /// <summary>
    /// Puts the clip in the only state of a one-layer controller, so it plays from the first frame.
    /// The Listener joins the object that carries the Animator.
    /// </summary>
    private (Animator Animator, Listener Listener) Build(AnimationClip clip)
    {
        var controller = new AnimatorController("Events");
        controller.AddLayer("Base").StateMachine.AddState("Play", clip);
        GameObject rig = TestRig.Create(controller);
        Listener listener = rig.AddComponent<Listener>();
        return (rig.GetComponent<Animator>()!, listener);
    }

    [Fact]
    public void EventFiresInTheStepThatPassesItsTimeOnce()
    {
        AnimationClip clip = TestRig.Swing("clip", "arm", 30f, 1f, false);
        clip.AddEvent(new AnimationEvent(0.45f, "Hit") { IntParameter = 7 });
        (_, Listener listener) = Build(clip);
        // Four frames reach 0.4 s, short of the event at 0.45. The fifth moves on to 0.5 and
        // passes it.
        host.RunFrames(4, Frame);
        Assert.Empty(listener.Heard);
        host.Frame(Frame);
        int frame = Time.FrameCount;
        // Two more seconds on a clip that does not loop: the finished clip must not fire its event
        // again.
        host.RunFrames(20, Frame);
        Assert.Equal(new[] { (frame, "Hit", 7) }, listener.Heard);
    }

    [Fact]
    public void LoopingClipFiresOncePerLoopIncludingAcrossTheLoopPoint()
    {
        AnimationClip clip = TestRig.Swing("loop", "arm", 30f, 1f, true);
        clip.AddEvent(0f, "Start");
        clip.AddEvent(0.95f, "Late");
        (_, Listener listener) = Build(clip);
        // 0.3 s frames: loop points fall inside frames (0.9 -> 1.2, 1.8 -> 2.1, ...), 3.3 s in all.
        host.RunFrames(11, 0.3f);
        int starts = listener.Heard.FindAll(h => h.Name == "Start").Count;
        int lates = listener.Heard.FindAll(h => h.Name == "Late").Count;
        // In 3.3 s the clip passes time 0 at 0, 1, 2 and 3 s, so the very first start counts too.
        // Late falls at 0.95, 1.95 and 2.95 s.
        Assert.Equal(4, starts);
        Assert.Equal(3, lates);
        // Entries hold frame, name and argument, so two equal neighbours would mean one event
        // fired twice in the same frame.
        for (int i = 1; i < listener.Heard.Count; i++) Assert.NotEqual(listener.Heard[i - 1], listener.Heard[i]);
    }

    [Fact]
    public void RegisteredHandlerAndReceiverBothHearTheEventAndOthersAreSkipped()
    {
        AnimationClip clip = TestRig.Swing("clip", "arm", 30f, 1f, false);
        clip.AddEvent(0.2f, "Footstep");
        clip.AddEvent(0.3f, "Shout");
        (Animator animator, Listener listener) = Build(clip);
        var handled = new List<string>();
        // The handler is registered for Footstep alone, so it must miss Shout, while the receiver
        // on the object hears both.
        animator.AddEventHandler("Footstep", e => handled.Add(e.FunctionName));
        host.RunFrames(5, Frame);
        Assert.Equal(new[] { "Footstep" }, handled);
        Assert.Equal(2, listener.Heard.Count);
    }

    [Fact]
    public void EventsOfTheSourceAndDestinationFireDuringATransition()
    {
        AnimationClip first = TestRig.Swing("first", "arm", 30f, 1f, true);
        first.AddEvent(0.5f, "First");
        AnimationClip second = TestRig.Swing("second", "arm", 60f, 1f, true);
        second.AddEvent(0.1f, "Second");
        var controller = new AnimatorController("Blend");
        AnimatorStateMachine machine = controller.AddLayer("Base").StateMachine;
        AnimatorState a = machine.AddState("A", first);
        AnimatorState b = machine.AddState("B", second);
        // The blend begins at about 0.3 s and would last until about 0.8. Six frames end inside
        // it: First at 0.5 s comes from the state being left, and Second from the state being
        // entered, 0.1 s into its own clip.
        a.AddTransition(b).WithExitTime(0.3f).WithDuration(0.5f);
        GameObject rig = TestRig.Create(controller);
        Listener listener = rig.AddComponent<Listener>();
        host.RunFrames(6, Frame);
        Assert.Contains(listener.Heard, h => h.Name == "First");
        Assert.Contains(listener.Heard, h => h.Name == "Second");
    }
}
