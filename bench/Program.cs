using BenchmarkDotNet.Running;
using Bench.Content;

namespace Bench;

/// <summary>
/// Runs the benchmarks: dotnet run -c Release --project bench -- --filter '*'; the windowed render benchmark
/// with -- --render, the windowed city measurement with -- --city-window VIEW QUALITY (both under Xvfb), and the people
/// frame split into game code, animators and physics with -- --people, and the people in the window with
/// -- --people-window QUALITY [PEOPLE IN VIEW] (under Xvfb), the traffic frame split the same way
/// with -- --traffic, and the traffic slider's top in the window with -- --traffic-window QUALITY (under Xvfb).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Engine.RenderBenchmark.Option) return Engine.RenderBenchmark.Run(args);
        if (args.Length == 3 && args[0] == CityWindowMeasurement.Option)
        {
            CityWindowMeasurement.Run(args[1], args[2]);
            return 0;
        }
        if (args.Length is 2 or 3 && args[0] == Game.PeopleWindowMeasurement.Option)
        {
            Game.PeopleWindowMeasurement.Run(args[1], args.Length == 3 ? args[2] : "0");
            return 0;
        }
        if (args.Length == 2 && args[0] == Game.PeopleWindowMeasurement.TrafficOption)
        {
            Game.PeopleWindowMeasurement.Run(args[1], "0", fullTraffic: true);
            return 0;
        }
        if (args.Length == 1 && args[0] == Game.TrafficMeasurement.Option)
        {
            Game.TrafficMeasurement.Run();
            return 0;
        }
        if (args.Length == 1 && args[0] == Game.PeopleMeasurement.Option)
        {
            Game.PeopleMeasurement.Run();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
