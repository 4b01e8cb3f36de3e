using System;
using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>Benchmark tests that run at the same time; groups run one after another.</summary>
[EditorValues]
public sealed class TestGroup
{
    public string Name = string.Empty;
    public PerformanceTest[] PerformanceTests = Array.Empty<PerformanceTest>();
}
