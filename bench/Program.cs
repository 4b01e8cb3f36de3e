using BenchmarkDotNet.Running;
using Bench.Content;

namespace Bench;

/// <summary>Runs the benchmarks: dotnet run -c Release --project bench -- --filter '*'; the windowed city measurement with --city-window VIEW QUALITY.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length == 3 && args[0] == CityWindowMeasurement.Option)
        {
            CityWindowMeasurement.Run(args[1], args[2]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
