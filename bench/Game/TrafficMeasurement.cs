using System;
using System.Globalization;
using Engine;
using Game.Traffic;

namespace Bench.Game;

/// <summary>
/// The traffic benchmark's frame split into the game's own code, the animators and the physics step, with the
/// bytes allocated per frame, for no traffic, the traffic maximum, and the maximum with the twelve AI cars:
/// dotnet run -c Release --project bench -- --traffic.
/// </summary>
public static class TrafficMeasurement
{
    public const string Option = "--traffic";
    private const int MeasuredFrames = 3000;

    public static void Run()
    {
        Console.WriteLine("case | cars out | police out (came) | transformers out (came) | all ms | game code ms | animators ms | physics ms | bytes/frame | allocating frames");
        foreach (TrafficBenchmark.Load load in Enum.GetValues<TrafficBenchmark.Load>())
        {
            var bench = new TrafficBenchmark { Case = load };
            bench.Setup();
            try
            {
                Console.WriteLine(Measure(bench, load.ToString()));
            }
            finally
            {
                bench.Cleanup();
            }
        }
    }

    private static string Measure(TrafficBenchmark bench, string name)
    {
        FrameSplit split = FrameSplit.Measure(bench.Step, MeasuredFrames);
        TrafficManager traffic = Services.Get<TrafficManager>()!;
        return string.Format(CultureInfo.InvariantCulture, "{0} | {1} | {2} ({10}) | {3} ({11}) | {4:F2} | {5:F2} | {6:F2} | {7:F2} | {8:F1} | {9}",
            name, traffic.SpawnedVehicles.Count, traffic.CopVehicles.Count, traffic.TransformerVehicles.Count, split.All, split.GameCode, split.Animators, split.Physics,
            split.BytesPerFrame, split.AllocatingFrames, traffic.CopsSpawnedTotal, traffic.TransformersSpawnedTotal);
    }
}
