/*
 * Drives IEnumerator routines by keeping each waiting sequence in one of three lists, one per
 * point of the frame. Start runs a routine at once up to its first wait; Step then has Classify
 * record that wait and Place choose the list. RunPhysicsStep, RunFrame and RunEndOfFrame hand
 * their list to RunPhase, which steps the sequences that are ready and puts the waiting ones back.
 * Stopping a sequence clears IsRunning but leaves its wait-list entry, which RunPhase drops when
 * it next meets it.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Steps the running sequences at their points of the frame: physics-step waits after each physics step,
/// frame, time and condition waits after the frame hooks, end-of-frame waits after rendering.
/// </summary>
internal sealed class SequenceRunner
{
    /// <summary>
    /// Each wait list is paired with a spare that RunPhase swaps in, so a sequence placed during a
    /// phase lands in the other list and waits for the next run.
    /// </summary>
    private List<Sequence> frameWaits = new();
    private List<Sequence> frameSpare = new();
    private List<Sequence> physicsWaits = new();
    private List<Sequence> physicsSpare = new();
    private List<Sequence> endWaits = new();
    private List<Sequence> endSpare = new();

    public int RunningCount => frameWaits.Count + physicsWaits.Count + endWaits.Count;

    public Sequence Start(Component owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Sequence not started: {owner} is inactive or disabled.");
            // The caller still gets a handle, and a sequence that yields it goes on without
            // waiting.
            sequence.IsRunning = false;
            return sequence;
        }
        owner.RunningSequences ??= new List<Sequence>();
        // Registered before the first step, because a routine that ends or throws within that step
        // is taken out again by Finish.
        owner.RunningSequences.Add(sequence);
        Step(sequence);
        return sequence;
    }

    public void Stop(Sequence sequence)
    {
        if (!sequence.IsRunning) return;
        sequence.IsRunning = false;
        sequence.Owner.RunningSequences?.Remove(sequence);
    }

    public void StopAll(Component owner)
    {
        List<Sequence>? list = owner.RunningSequences;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) list[i].IsRunning = false;
        list.Clear();
    }

    public void RunPhysicsStep() => RunPhase(ref physicsWaits, ref physicsSpare);

    public void RunFrame() => RunPhase(ref frameWaits, ref frameSpare);

    public void RunEndOfFrame() => RunPhase(ref endWaits, ref endSpare);

    public void Clear()
    {
        // The spares need no clearing here, as RunPhase empties them before it returns.
        frameWaits.Clear();
        physicsWaits.Clear();
        endWaits.Clear();
    }

    /// <summary>
    /// The ref parameters make the swap change the fields themselves, which Place adds to. Without
    /// the swap, a routine that keeps yielding null would be appended to the list being walked and
    /// stepped endlessly in one frame. A phase must not be run from inside itself.
    /// </summary>
    private void RunPhase(ref List<Sequence> waits, ref List<Sequence> spare)
    {
        List<Sequence> current = waits;
        waits = spare;
        spare = current;
        for (int i = 0; i < current.Count; i++)
        {
            Sequence sequence = current[i];
            if (!sequence.IsRunning) continue;
            if (IsReady(sequence)) Step(sequence);
            else Place(sequence);
        }
        current.Clear();
    }

    private static bool IsReady(Sequence sequence)
    {
        switch (sequence.Phase)
        {
            case SequencePhase.ScaledSeconds:
                return Time.ScaledTimeDouble >= sequence.ResumeAt;
            case SequencePhase.RealSeconds:
                return Time.UnscaledTimeDouble >= sequence.ResumeAt;
            case SequencePhase.Condition:
                try
                {
                    return sequence.Condition!.IsSatisfied();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"Sequence condition of {sequence.Owner} failed");
                    // Returning false sends the finished sequence through Place once more; the
                    // next RunFrame skips it because IsRunning is false.
                    Finish(sequence);
                    return false;
                }
            case SequencePhase.OtherSequence:
                // If the awaited sequence ends earlier in this pass, the waiter resumes in the
                // same pass; otherwise it resumes in a later one.
                return !sequence.AwaitedSequence!.IsRunning;
            default:
                // For next-frame, physics-step and end-of-frame waits, the phase coming round is
                // the whole condition.
                return true;
        }
    }

    private void Step(Sequence sequence)
    {
        // Loops until the routine waits, ends, fails or is stopped, so entering or leaving a
        // nested enumerator costs no frame.
        while (true)
        {
            IEnumerator enumerator = sequence.Current;
            bool more;
            try
            {
                more = enumerator.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Sequence of {sequence.Owner} failed");
                // A failure in a nested enumerator ends the whole sequence; the enumerators around
                // it are not resumed and cannot catch it.
                Finish(sequence);
                return;
            }
            // Stopped from inside its own step.
            if (!sequence.IsRunning) return;
            if (!more)
            {
                if (sequence.Nested.Count == 0)
                {
                    Finish(sequence);
                    return;
                }
                sequence.Nested.Pop();
                continue;
            }
            object? yielded = enumerator.Current;
            if (yielded is IEnumerator nested)
            {
                sequence.Nested.Push(nested);
                continue;
            }
            if (!Classify(sequence, yielded)) continue;
            Place(sequence);
            return;
        }
    }

    /// <summary>Records what the sequence waits for; false when it need not wait at all.</summary>
    private static bool Classify(Sequence sequence, object? yielded)
    {
        switch (yielded)
        {
            case null:
                sequence.Phase = SequencePhase.NextFrame;
                return true;
            case SecondsWait seconds:
                sequence.Phase = seconds.RealTime ? SequencePhase.RealSeconds : SequencePhase.ScaledSeconds;
                // With the clock at 10.0 and a duration of 0.5, the sequence resumes in the first
                // RunFrame at 10.5 or later. A duration of 0 still waits for the next RunFrame.
                sequence.ResumeAt = (seconds.RealTime ? Time.UnscaledTimeDouble : Time.ScaledTimeDouble) + seconds.Duration;
                return true;
            case ConditionWait condition:
                sequence.Phase = SequencePhase.Condition;
                sequence.Condition = condition;
                return true;
            case PhysicsStepWait:
                sequence.Phase = SequencePhase.PhysicsStep;
                return true;
            case EndOfFrameWait:
                sequence.Phase = SequencePhase.EndOfFrame;
                return true;
            case Sequence other:
                if (!other.IsRunning) return false;
                sequence.Phase = SequencePhase.OtherSequence;
                sequence.AwaitedSequence = other;
                return true;
            default:
                // An unrecognised value, such as a yielded number, waits one frame just as null
                // does.
                sequence.Phase = SequencePhase.NextFrame;
                return true;
        }
    }

    private void Place(Sequence sequence)
    {
        switch (sequence.Phase)
        {
            case SequencePhase.PhysicsStep:
                physicsWaits.Add(sequence);
                break;
            case SequencePhase.EndOfFrame:
                endWaits.Add(sequence);
                break;
            default:
                frameWaits.Add(sequence);
                break;
        }
    }

    private static void Finish(Sequence sequence)
    {
        sequence.IsRunning = false;
        sequence.Owner.RunningSequences?.Remove(sequence);
    }
}
