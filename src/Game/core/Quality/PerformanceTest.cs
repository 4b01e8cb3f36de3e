using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>One measurement of the benchmark: started by <see cref="Init"/>, it reports its points once through <see cref="EndTestingEvent"/>.</summary>
public abstract class PerformanceTest : Component
{
    public delegate void CalcOfResults(float result, PerformanceTest test);

    public bool IsEnd;

    /// <summary>The test only loads the device; its result is not counted.</summary>
    public bool IsNotReturnResults;

    public float DetectingTime;

    protected float Result;

    public event CalcOfResults? EndTestingEvent;

    public abstract void Init();

    public virtual float GetResult() => Result;

    /// <summary>The highest quality level this test found playable once it has ended; none for a test that only scores points.</summary>
    public virtual int? LevelCap => null;

    public abstract void EndTesting();

    public void CallEndTestingEvent(float result, PerformanceTest test)
    {
        IsEnd = true;
        EndTestingEvent?.Invoke(result, test);
    }
}
