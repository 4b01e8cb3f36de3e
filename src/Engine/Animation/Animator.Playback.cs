/*
 * Plays the layers' states: it advances their time, gathers root motion and clip events, starts
 * and ends transitions, and runs state behaviour callbacks. UpdateLayer moves the current state
 * and the one fading in, completes a fade that has run its time, then lets TryStartTransition pick
 * at most one new transition. Callbacks and events are queued in calls and pendingEvents where
 * they arise; RunCallbacks later runs the calls, so behaviours do not see a layer half changed.
 * State times are normalized: 1 is one cycle, and the whole part counts the cycles done.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class Animator
{
    /// <summary>At most this many loops of a clip count for events and root motion in one update.</summary>
    private const int MaximumCyclesPerUpdate = 4;

    /// <summary>Behaviour callbacks queued by one update; more than this in one update means a loop of Play calls.</summary>
    private const int MaximumCallsPerUpdate = 256;

    /// <summary>
    /// RunCallbacks handles CallMachineEnter in its default branch, so a new kind needs a case of
    /// its own there.
    /// </summary>
    private const byte CallEnter = 0;
    private const byte CallUpdate = 1;
    private const byte CallExit = 2;
    private const byte CallMachineEnter = 3;

    /// <summary>
    /// Doubles when full and is kept between updates, so that a normal update need not allocate;
    /// entries below callCount are waiting to run.
    /// </summary>
    private PendingCall[] calls = new PendingCall[16];
    private int callCount;
    private AnimationEvent[] pendingEvents = new AnimationEvent[8];
    private int eventCount;
    private float lastDeltaTime;
    /// <summary>
    /// Weighted sums of the root motion of the clips played on layer 0, added to by ClipSegment.
    /// </summary>
    private Vector3 rootTravel;
    private float rootTurn;

    /// <summary>
    /// Info is a snapshot taken when the call is queued, so a callback sees the state's time at
    /// that moment even if the layer has moved on. Machine calls fill in MachineHash and leave Info
    /// at its default.
    /// </summary>
    private struct PendingCall
    {
        public byte Kind;
        public StateMachineBehaviour[] Behaviours;
        public int Layer;
        public AnimatorStateInfo Info;
        public int MachineHash;
    }

    private void StartCrossFade(int l, BoundState state, float seconds, float offset)
    {
        if (seconds <= 0f)
        {
            Play(state.Definition.FullPathHash, l, offset);
            return;
        }
        AnimatorLayerRuntime layer = layers[l];
        // Must come before Enter, which overwrites layer.Next and would lose the exit call of the
        // state that was fading in.
        SettleRunningTransition(l);
        Enter(l, state, offset, true);
        // A null Transition beside a set Next marks a fade started from code; TryStartTransition
        // then lets only any-state transitions interrupt it.
        layer.Transition = null;
        layer.TransitionElapsed = 0f;
        layer.TransitionDuration = seconds;
    }

    /// <summary>Before a new transition cuts in: the side of the running one with the larger weight stays as the source.</summary>
    private void SettleRunningTransition(int l)
    {
        AnimatorLayerRuntime layer = layers[l];
        if (layer.Next is not { } next) return;
        // At weight 0.7 the incoming state becomes current and the old one exits; at 0.3 the old
        // one stays and the incoming one exits.
        if (layer.TransitionWeight >= 0.5f) PromoteNext(l);
        else QueueCall(CallExit, next, l, layer.NextTime);
        layer.Next = null;
        layer.Transition = null;
    }

    /// <summary>
    /// Ends a fade in favour of the incoming state. The exit call is queued first, while
    /// CurrentTime still belongs to the old state. The previous time and fresh flag move along with
    /// the time, because exit times are tested against that window later in the same update.
    /// </summary>
    private void PromoteNext(int l)
    {
        AnimatorLayerRuntime layer = layers[l];
        if (layer.Current is { } current) QueueCall(CallExit, current, l, layer.CurrentTime);
        layer.Current = layer.Next;
        layer.CurrentTime = layer.NextTime;
        layer.CurrentPreviousTime = layer.NextPreviousTime;
        layer.CurrentFresh = layer.NextFresh;
        layer.Next = null;
        layer.Transition = null;
    }

    /// <summary>
    /// Puts a state in the current or next slot and queues its enter call; the exit call of a state
    /// it replaces is the caller's job. Previous time equals time and the fresh flag is set, so the
    /// first window includes its own start and an event exactly there still fires.
    /// </summary>
    private void Enter(int l, BoundState state, float time, bool asNext)
    {
        AnimatorLayerRuntime layer = layers[l];
        // The blend length has to be current before QueueCall, whose state info reports it.
        if (state.Motion is { } motion) UpdateMotion(motion);
        if (asNext)
        {
            layer.Next = state;
            layer.NextTime = layer.NextPreviousTime = time;
            layer.NextFresh = true;
        }
        else
        {
            layer.Current = state;
            layer.CurrentTime = layer.CurrentPreviousTime = time;
            layer.CurrentFresh = true;
        }
        QueueCall(CallEnter, state, l, time);
    }

    private void UpdateLayer(int l, float dt)
    {
        AnimatorLayerRuntime layer = layers[l];
        if (layer.Current is not { } current) return;
        // Upper layers with no weight stay silent, and root motion comes from layer 0 alone.
        bool events = l == 0 || layer.Weight > 0f;
        bool root = l == 0;

        // Read before the elapsed time grows, so both states use the blend at the start of the
        // step and their weights add up to 1.
        float transitionWeight = layer.TransitionWeight;
        bool currentFresh = layer.CurrentFresh;
        Advance(current, dt, ref layer.CurrentTime, out layer.CurrentPreviousTime);
        MotionWindow(current, layer.CurrentPreviousTime, layer.CurrentTime, currentFresh, 1f - transitionWeight, root, events);
        layer.CurrentFresh = false;
        bool nextFresh = false;
        if (layer.Next is { } next)
        {
            nextFresh = layer.NextFresh;
            Advance(next, dt, ref layer.NextTime, out layer.NextPreviousTime);
            MotionWindow(next, layer.NextPreviousTime, layer.NextTime, nextFresh, transitionWeight, root, events);
            layer.NextFresh = false;
            // The absolute value lets a fade finish when playback runs backwards too.
            layer.TransitionElapsed += MathF.Abs(dt);
            if (layer.TransitionElapsed >= layer.TransitionDuration)
            {
                PromoteNext(l);
                // The layer's own flag was cleared above, so the local copy tells
                // TryStartTransition that the promoted state's window still includes its start.
                currentFresh = nextFresh;
            }
        }

        // Runs after the promotion, so a state that has just finished fading in can leave in the
        // same update. A state entered here gets its update call right after its enter call.
        TryStartTransition(l, currentFresh, nextFresh);

        if (layer.Current is { } playing) QueueCall(CallUpdate, playing, l, layer.CurrentTime);
        if (layer.Next is { } target) QueueCall(CallUpdate, target, l, layer.NextTime);
    }

    /// <summary>
    /// Steps normalized time: 0.1 s at speed 2 in a motion of 0.5 s adds 0.4. The blend tree is
    /// refreshed first because its weights set the length divided by.
    /// </summary>
    private void Advance(BoundState state, float dt, ref float time, out float previous)
    {
        previous = time;
        if (state.Motion is { } motion) UpdateMotion(motion);
        time += dt * StateSpeed(state) / MotionLength(state);
    }

    /// <summary>
    /// Picks the transition to start: any-state ones first, then those of the current state, or,
    /// during a fade, those the running transition's interruption source allows. Within a list the
    /// first that can fire wins.
    /// </summary>
    private void TryStartTransition(int l, bool currentFresh, bool nextFresh)
    {
        AnimatorLayerRuntime layer = layers[l];
        BoundState current = layer.Current!;
        BoundTransition? chosen = null;
        bool fromDestination = false;
        for (int i = 0; i < layer.AnyState.Length && chosen is null; i++)
        {
            BoundTransition t = layer.AnyState[i];
            bool toPlaying = t.Destination == current || t.Destination == layer.Next;
            // Without this, an any-state transition whose conditions stay true would restart its
            // own destination on each update.
            if (toPlaying && !t.Definition.CanTransitionToSelf) continue;
            if (CanFire(t, layer.CurrentPreviousTime, layer.CurrentTime, currentFresh)) chosen = t;
        }
        if (chosen is null)
        {
            if (layer.Next is not { } next)
            {
                chosen = FirstReady(current.Transitions, layer.CurrentPreviousTime, layer.CurrentTime, currentFresh, null);
            }
            else if (layer.Transition is { } running)
            {
                TransitionInterruptionSource source = running.Definition.InterruptionSource;
                if (source is TransitionInterruptionSource.Source or TransitionInterruptionSource.SourceThenDestination)
                    chosen = FirstReady(current.Transitions, layer.CurrentPreviousTime, layer.CurrentTime, currentFresh, next);
                if (chosen is null && source is TransitionInterruptionSource.Destination or TransitionInterruptionSource.SourceThenDestination
                        or TransitionInterruptionSource.DestinationThenSource)
                {
                    chosen = FirstReady(next.Transitions, layer.NextPreviousTime, layer.NextTime, nextFresh, null);
                    fromDestination = chosen is not null;
                }
                if (chosen is null && source == TransitionInterruptionSource.DestinationThenSource)
                    chosen = FirstReady(current.Transitions, layer.CurrentPreviousTime, layer.CurrentTime, currentFresh, next);
            }
        }
        if (chosen is not null) StartTransition(l, chosen, fromDestination);
    }

    private BoundTransition? FirstReady(BoundTransition[] transitions, float previous, float time, bool fresh, BoundState? excluded)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            BoundTransition t = transitions[i];
            if (excluded is not null && t.Destination == excluded) continue;
            if (CanFire(t, previous, time, fresh)) return t;
        }
        return null;
    }

    /// <summary>
    /// The exit time and all conditions must hold together; a transition with neither fires at
    /// once.
    /// </summary>
    private bool CanFire(BoundTransition transition, float previous, float time, bool fresh)
    {
        AnimatorStateTransition definition = transition.Definition;
        if (definition.HasExitTime && !ExitTimePassed(definition.ExitTime, previous, time, fresh)) return false;
        BoundCondition[] conditions = transition.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (!Holds(in conditions[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the step from previous to time passed the exit time: below 1 in any cycle (the fraction passes it),
    /// from 1 on only at that normalized time.
    /// </summary>
    internal static bool ExitTimePassed(float exitTime, float previous, float time, bool inclusive)
    {
        // Backward play does not pass exit times.
        if (time < previous) return false;
        if (exitTime < 1f)
        {
            // Counts whole cycles relative to the exit time. For 0.9, a step from 1.85 to 1.95
            // gives 0.95 and 1.05, whose floors differ, so it passed; the next step, 1.95 to 2.05,
            // gives 1.05 and 1.15 and did not. The inclusive form also accepts a step that starts
            // exactly on the exit time.
            float a = previous - exitTime;
            float b = time - exitTime;
            return inclusive ? MathF.Floor(b) >= MathF.Ceiling(a) : MathF.Floor(b) > MathF.Floor(a);
        }
        return (inclusive ? previous <= exitTime : previous < exitTime) && exitTime <= time;
    }

    private bool Holds(in BoundCondition condition)
    {
        // A condition without a bound parameter fails, and so blocks its whole transition.
        if (condition.Parameter < 0) return false;
        ref AnimatorParameterSlot slot = ref parameters[condition.Parameter];
        float number = slot.Type == AnimatorControllerParameterType.Int ? slot.Int : slot.Float;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => slot.Bool,
            AnimatorConditionMode.IfNot => !slot.Bool,
            AnimatorConditionMode.Greater => number > condition.Threshold,
            AnimatorConditionMode.Less => number < condition.Threshold,
            AnimatorConditionMode.Equals => slot.Type == AnimatorControllerParameterType.Int ? slot.Int == (int)condition.Threshold : number == condition.Threshold,
            AnimatorConditionMode.NotEqual => slot.Type == AnimatorControllerParameterType.Int ? slot.Int != (int)condition.Threshold : number != condition.Threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Uses up the triggers, settles a fade that is still running, then cuts or fades to the
    /// destination. The order matters: the source state is read after the settling, which may have
    /// changed the current state.
    /// </summary>
    private void StartTransition(int l, BoundTransition transition, bool fromDestination)
    {
        AnimatorLayerRuntime layer = layers[l];
        BoundCondition[] conditions = transition.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            int p = conditions[i].Parameter;
            // A trigger serves one transition: a layer updated after this one finds it unset.
            if (p >= 0 && parameters[p].Type == AnimatorControllerParameterType.Trigger) parameters[p].Bool = false;
        }
        if (layer.Next is { } next)
        {
            // What becomes of the running fade depends on who interrupts it. A transition of the
            // incoming state makes that state the source; an any-state one keeps the heavier side;
            // one of the current state keeps the current state and drops the incoming one with an
            // exit call.
            if (fromDestination)
            {
                PromoteNext(l);
            }
            else if (layer.Transition is null || Array.IndexOf(layer.AnyState, transition) >= 0)
            {
                SettleRunningTransition(l);
            }
            else
            {
                QueueCall(CallExit, next, l, layer.NextTime);
                layer.Next = null;
                layer.Transition = null;
            }
        }
        AnimatorStateTransition definition = transition.Definition;
        BoundState source = layer.Current!;
        // A duration that is not fixed counts cycles of the source: 0.25 of a 2 s cycle is 0.5 s.
        float seconds = definition.HasFixedDuration ? definition.Duration : definition.Duration * CycleSeconds(source);
        if (transition.EnteredMachineBehaviours.Length > 0)
            QueueMachineCall(transition.EnteredMachineBehaviours, l, transition.EnteredMachineHash);
        if (seconds <= 0f)
        {
            // With no fade there is no later promotion to queue the source's exit, so it is queued
            // here, ahead of the destination's enter call.
            QueueCall(CallExit, source, l, layer.CurrentTime);
            Enter(l, transition.Destination, definition.Offset, false);
            return;
        }
        Enter(l, transition.Destination, definition.Offset, true);
        layer.Transition = transition;
        layer.TransitionElapsed = 0f;
        layer.TransitionDuration = seconds;
    }

    private float StateSpeed(BoundState state)
    {
        float speed = state.Definition.Speed;
        if (state.SpeedParameter >= 0) speed *= parameters[state.SpeedParameter].Float;
        return speed;
    }

    /// <summary>
    /// The result is above zero, so callers can divide by it; a state without a motion runs in
    /// cycles of 1 s.
    /// </summary>
    private static float MotionLength(BoundState state)
    {
        float length = state.Motion?.Length ?? 1f;
        return length > 1e-6f ? length : 1f;
    }

    /// <summary>Seconds of one cycle at the state's speed (its motion's length when the speed is 0).</summary>
    private float CycleSeconds(BoundState state)
    {
        float speed = MathF.Abs(StateSpeed(state));
        float length = MotionLength(state);
        return speed > 1e-6f ? length / speed : length;
    }

    private AnimatorStateInfo InfoOf(BoundState state, float time)
    {
        AnimatorState d = state.Definition;
        float multiplier = state.SpeedParameter >= 0 ? parameters[state.SpeedParameter].Float : 1f;
        return new AnimatorStateInfo(d.FullPathHash, d.NameHash, d.TagHash, time, CycleSeconds(state), d.Speed, multiplier,
            state.Motion?.Loop ?? false);
    }

    /// <summary>Recomputes a blend tree's weights from its parameters and its cycle length from them.</summary>
    private void UpdateMotion(BoundMotion motion)
    {
        // A plain clip keeps the length it has; only trees are recomputed.
        if (motion.Tree is not { } tree) return;
        float x = motion.ParameterX >= 0 ? parameters[motion.ParameterX].Float : 0f;
        float y = motion.ParameterY >= 0 ? parameters[motion.ParameterY].Float : 0f;
        tree.ComputeWeights(x, y, motion.Weights);
        float length = 0f;
        float total = 0f;
        ListView<ChildMotion> children = tree.Children;
        for (int i = 0; i < motion.Children.Length; i++)
        {
            float w = motion.Weights[i];
            if (w <= 0f) continue;
            BoundMotion child = motion.Children[i];
            // The child goes first, since its own length may be a blend that is used just below.
            UpdateMotion(child);
            float scale = MathF.Abs(children[i].TimeScale);
            length += w * child.Length / (scale > 1e-6f ? scale : 1f);
            total += w;
        }
        // A weighted mean: weight 0.25 of a 1 s clip and 0.75 of a 0.6 s clip give 0.7 s. As the
        // children share one normalized time, their cycles stay in step.
        motion.Length = total > 0f && length > 1e-6f ? length / total : 1f;
    }

    private void MotionWindow(BoundState state, float previous, float time, bool fresh, float weight, bool root, bool events)
    {
        // Events fire at any weight (a destination starts at weight 0); root motion counts by weight.
        if (state.Motion is { } motion) MotionWindow(motion, previous, time, fresh, weight, root && weight > 0f, events);
    }

    private void MotionWindow(BoundMotion motion, float previous, float time, bool fresh, float weight, bool root, bool events)
    {
        if (motion.Clip is { } clip)
        {
            ClipWindow(clip, previous, time, fresh, weight, root, events);
            return;
        }
        // Only the heaviest child reports events, so a blend of two similar clips does not fire
        // the same kind of event twice. Root motion is taken from each weighted child, with
        // weights multiplied down the tree: 0.5 times 0.4 counts as 0.2.
        int heaviest = motion.HeaviestChild();
        for (int i = 0; i < motion.Children.Length; i++)
        {
            float w = motion.Weights[i];
            if (w <= 0f) continue;
            MotionWindow(motion.Children[i], previous, time, fresh, weight * w, root, events && i == heaviest);
        }
    }

    /// <summary>Events and root motion of one clip between two normalized times, loop by loop.</summary>
    private void ClipWindow(AnimationClip clip, float previous, float time, bool fresh, float weight, bool root, bool events)
    {
        root &= clip.RootMotion != RootMotionSource.None;
        events &= clip.Events.Count > 0;
        if (!root && !events) return;
        float sign = 1f;
        // Backward play swaps the ends so the window runs forward, and the negative sign makes its
        // root motion count in reverse.
        if (time < previous)
        {
            (previous, time) = (time, previous);
            sign = -1f;
            fresh = false;
        }
        float length = clip.Length;
        if (!clip.IsLooping)
        {
            // Past the end both times clamp to the clip's length, giving an empty window, so the
            // last event does not repeat while the state holds.
            ClipSegment(clip, Mathf.Clamp01(previous) * length, Mathf.Clamp01(time) * length, fresh, weight * sign, root, events);
            return;
        }
        int first = (int)MathF.Floor(previous);
        int last = (int)MathF.Floor(time);
        if (last - first > MaximumCyclesPerUpdate)
        {
            // A step from 0.5 to 10.3 is cut to start at 6: four whole loops and 0.3 of the last.
            first = last - MaximumCyclesPerUpdate;
            previous = first;
        }
        // With a 1 s clip, 1.8 to 3.2 splits into 0.8 to 1, 0 to 1 and 0 to 0.2. Loops after the
        // first include their start, so events at time 0 fire on the wrap.
        for (int k = first; k <= last; k++)
        {
            float from = k == first ? (previous - first) * length : 0f;
            float to = k == last ? (time - last) * length : length;
            ClipSegment(clip, from, to, k == first ? fresh : true, weight * sign, root, events);
        }
    }

    /// <summary>
    /// Takes a window in seconds that leaves out its start unless inclusive and includes its end,
    /// so adjoining steps do not fire an event on their shared border twice. An empty window counts
    /// only when inclusive.
    /// </summary>
    private void ClipSegment(AnimationClip clip, float from, float to, bool inclusive, float weight, bool root, bool events)
    {
        if (to < from || (to == from && !inclusive)) return;
        if (events)
        {
            ListView<AnimationEvent> list = clip.Events;
            for (int i = 0; i < list.Count; i++)
            {
                float t = list[i].Time;
                if ((t > from || (inclusive && t == from)) && t <= to) QueueEvent(list[i]);
            }
        }
        if (root)
        {
            clip.RootDelta(from, to, out Vector3 travel, out float turn);
            rootTravel += travel * weight;
            rootTurn += turn * weight;
        }
    }

    /// <summary>
    /// Appends to results without clearing it, and relies on the weights left by the last
    /// UpdateMotion.
    /// </summary>
    private void CollectClipInfo(BoundMotion motion, float weight, List<AnimatorClipInfo> results)
    {
        if (motion.Clip is { } clip)
        {
            results.Add(new AnimatorClipInfo(clip, weight));
            return;
        }
        for (int i = 0; i < motion.Children.Length; i++)
        {
            if (motion.Weights[i] > 0f) CollectClipInfo(motion.Children[i], weight * motion.Weights[i], results);
        }
    }

    private void QueueCall(byte kind, BoundState state, int layer, float time)
    {
        if (state.Behaviours.Length == 0) return;
        if (callCount == calls.Length) Array.Resize(ref calls, calls.Length * 2);
        calls[callCount++] = new PendingCall { Kind = kind, Behaviours = state.Behaviours, Layer = layer, Info = InfoOf(state, time) };
    }

    /// <summary>
    /// Does not skip an empty list as QueueCall does; StartTransition checks that before calling.
    /// </summary>
    private void QueueMachineCall(StateMachineBehaviour[] behaviours, int layer, int machineHash)
    {
        if (callCount == calls.Length) Array.Resize(ref calls, calls.Length * 2);
        calls[callCount++] = new PendingCall { Kind = CallMachineEnter, Behaviours = behaviours, Layer = layer, MachineHash = machineHash };
    }

    private void QueueEvent(AnimationEvent animationEvent)
    {
        if (eventCount == pendingEvents.Length) Array.Resize(ref pendingEvents, pendingEvents.Length * 2);
        pendingEvents[eventCount++] = animationEvent;
    }

    /// <summary>Runs the queued behaviour callbacks in order; callbacks that queue more (by Play) run in the same pass.</summary>
    private void RunCallbacks()
    {
        int limit = MaximumCallsPerUpdate;
        // callCount is read again on each pass, so calls queued by a callback are picked up. The
        // limit ends a chain in which callbacks keep queuing more.
        for (int i = 0; i < callCount && limit > 0; i++, limit--)
        {
            // Copied out because a callback may queue more calls and so replace the array.
            PendingCall call = calls[i];
            for (int b = 0; b < call.Behaviours.Length; b++)
            {
                StateMachineBehaviour behaviour = call.Behaviours[b];
                try
                {
                    switch (call.Kind)
                    {
                        case CallEnter:
                            behaviour.OnStateEnter(this, call.Info, call.Layer);
                            break;
                        case CallUpdate:
                            behaviour.OnStateUpdate(this, call.Info, call.Layer);
                            break;
                        case CallExit:
                            behaviour.OnStateExit(this, call.Info, call.Layer);
                            break;
                        default:
                            behaviour.OnStateMachineEnter(this, call.MachineHash);
                            break;
                    }
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"State behaviour {behaviour.GetType().Name} on '{Name}'");
                }
            }
        }
        // Drops calls left over when the limit was reached, and lets go of the behaviours the
        // entries refer to.
        Array.Clear(calls, 0, callCount);
        callCount = 0;
    }

    /// <summary>
    /// True the first time a hash is seen, since Add returns false for one already in the set; a
    /// missing parameter read on each update is thus logged once.
    /// </summary>
    private bool ShouldWarn(int hash)
    {
        warnedHashes ??= new HashSet<int>();
        return warnedHashes.Add(hash);
    }
}
