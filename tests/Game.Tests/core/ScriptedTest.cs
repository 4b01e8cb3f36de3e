using Game.GlobalComponent.Quality;

namespace Game.Tests.core;

/// <summary>A benchmark test that reports whatever the test tells it to, when told.</summary>
public sealed class ScriptedTest : PerformanceTest
{
    public int InitCount { get; private set; }

    public override void Init() => InitCount++;

    public override void EndTesting() => CallEndTestingEvent(Result, this);

    public void Report(float result)
    {
        Result = result;
        EndTesting();
    }
}
