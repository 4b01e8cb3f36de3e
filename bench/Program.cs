using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks: dotnet run -c Release --project bench -- --filter '*'; the windowed render benchmark
/// with -- --render (under Xvfb).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Engine.RenderBenchmark.Option) return Engine.RenderBenchmark.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
