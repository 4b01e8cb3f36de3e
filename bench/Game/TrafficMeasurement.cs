using System;
using System.Diagnostics;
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
        AnimationSystem animation = Runtime.GetSystem<AnimationSystem>();
        PhysicsWorld physics = Runtime.GetSystem<PhysicsWorld>();
        Runtime.MeasuresSystems = true;
        long animationStart = animation.MeasuredTicks, physicsStart = physics.MeasuredTicks;
        long bytesStart = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int allocating = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        long total = Stopwatch.GetTimestamp() - start;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
        Runtime.MeasuresSystems = false;
        if (Time.TimeScale != 1f) throw new InvalidOperationException($"The game stopped during the measurement (time scale {Time.TimeScale}).");
        double perFrame = 1000.0 / Stopwatch.Frequency / MeasuredFrames;
        double animators = (animation.MeasuredTicks - animationStart) * perFrame, steps = (physics.MeasuredTicks - physicsStart) * perFrame;
        double all = total * perFrame;
        TrafficManager traffic = Services.Get<TrafficManager>()!;
        return string.Format(CultureInfo.InvariantCulture, "{0} | {1} | {2} ({10}) | {3} ({11}) | {4:F2} | {5:F2} | {6:F2} | {7:F2} | {8:F1} | {9}",
            name, traffic.SpawnedVehicles.Count, traffic.CopVehicles.Count, traffic.TransformerVehicles.Count, all, all - animators - steps, animators, steps,
            (double)bytes / MeasuredFrames, allocating, traffic.CopsSpawnedTotal, traffic.TransformersSpawnedTotal);
    }
}
