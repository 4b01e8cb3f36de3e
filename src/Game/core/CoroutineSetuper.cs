using System;
using System.Collections;
using Engine;

namespace Game;

/// <summary>Keeps one restartable timed routine of a component: set, stop, continue where it stopped, or replace.</summary>
public sealed class CoroutineSetuper
{
    public delegate Sequence CoroutineConverter(IEnumerator routine);

    public delegate void CoroutineAction(Sequence running);

    public delegate IEnumerator EnumeratorCreater();

    private EnumeratorCreater? _currentCreater;
    private IEnumerator? _currentEnumerator;
    private Sequence? _currentCoroutine;

    public CoroutineSetuper(CoroutineConverter converter, CoroutineAction breaker)
    {
        Converter = converter;
        Breaker = breaker;
    }

    /// <summary>Uses the component's own start and stop of sequences.</summary>
    public CoroutineSetuper(Component behaviour)
        : this(behaviour.StartSequence, behaviour.StopSequence)
    {
    }

    public CoroutineConverter Converter { get; }

    public CoroutineAction Breaker { get; }

    public Sequence? CurrentCoroutine => _currentCoroutine;

    public EnumeratorCreater? CurrentCreater => _currentCreater;

    private bool IsRunning => _currentCoroutine is not null && _currentCoroutine.IsRunning;

    /// <summary>Replaces the routine unless the same maker's routine already runs; starts a fresh one when asked.</summary>
    public void SetCoroutine(EnumeratorCreater creater, bool start)
    {
        if (creater == _currentCreater && IsRunning) return;
        Reset();
        _currentCreater = creater;
        if (!start) return;
        _currentEnumerator = creater();
        _currentCoroutine = Converter(_currentEnumerator);
    }

    /// <summary>Forgets the maker and the routine, stopping it if it runs.</summary>
    public void Reset()
    {
        _currentCreater = null;
        _currentEnumerator = null;
        Stop();
    }

    /// <summary>Stops the routine but remembers it, so that <see cref="Continue"/> resumes it.</summary>
    public void Stop()
    {
        if (_currentCoroutine is null) return;
        Breaker(_currentCoroutine);
        _currentCoroutine = null;
    }

    /// <summary>Resumes the remembered routine where it stopped.</summary>
    public void Continue()
    {
        if (_currentEnumerator is null || IsRunning) return;
        _currentCoroutine = Converter(_currentEnumerator);
    }
}
