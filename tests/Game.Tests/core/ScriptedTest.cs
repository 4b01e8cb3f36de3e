using Game.GlobalComponent.Quality;

namespace Game.Tests.core;

/// <summary>A benchmark test that reports whatever the test tells it to, when told.</summary>
public sealed class ScriptedTest : PerformanceTest
{
    public int InitCount { get; private set; }

    /// <summary>The level cap the test reports, if any.</summary>
    public int? Cap { get; set; }

    public override int? LevelCap => Cap;

    public override void Init() => InitCount++;

    public override void EndTesting() => CallEndTestingEvent(Result, this);

    public void Report(float result)
    {
        Result = result;
        EndTesting();
    }
}
