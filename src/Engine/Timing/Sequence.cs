using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>A running sequence (coroutine) owned by a component; the handle by which it is stopped.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Nested = new();

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    /// <summary>The component that started the sequence.</summary>
    public Component Owner { get; }

    /// <summary>The enumerator the sequence was started with.</summary>
    public IEnumerator Routine { get; }

    /// <summary>True until the sequence ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal SequencePhase Phase { get; set; }

    internal double ResumeAt { get; set; }

    internal ConditionWait? Condition { get; set; }

    internal Sequence? AwaitedSequence { get; set; }

    /// <summary>The innermost enumerator being stepped.</summary>
    internal IEnumerator Current => Nested.Count > 0 ? Nested.Peek() : Routine;
}

internal enum SequencePhase
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Condition,
    OtherSequence,
    PhysicsStep,
    EndOfFrame,
}
