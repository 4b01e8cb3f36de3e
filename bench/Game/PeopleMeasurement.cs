using System;
using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Bench.Game;

/// <summary>
/// The people benchmark's frame split into the game's own code, the animators and the physics step, with the
/// bytes allocated per frame, for the sidewalks alone and with the street fight:
/// dotnet run -c Release --project bench -- --people.
/// </summary>
public static class PeopleMeasurement
{
    public const string Option = "--people";
    private const int MeasuredFrames = 3000;

    public static void Run()
    {
        Console.WriteLine("case | all ms | game code ms | animators ms | physics ms | bytes/frame");
        foreach (bool fight in new[] { false, true })
        {
            var bench = new PeopleBenchmark { StreetFight = fight };
            bench.Setup();
            try
            {
                Console.WriteLine(Measure(bench, fight ? "sidewalks + street fight of 20" : "sidewalks"));
            }
            finally
            {
                bench.Cleanup();
            }
        }
    }

    private static string Measure(PeopleBenchmark bench, string name)
    {
        AnimationSystem animation = Runtime.GetSystem<AnimationSystem>();
        PhysicsWorld physics = Runtime.GetSystem<PhysicsWorld>();
        Runtime.MeasuresSystems = true;
        long animationStart = animation.MeasuredTicks, physicsStart = physics.MeasuredTicks;
        long bytesStart = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++) bench.Step();
        long total = Stopwatch.GetTimestamp() - start;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
        Runtime.MeasuresSystems = false;
        double perFrame = 1000.0 / Stopwatch.Frequency / MeasuredFrames;
        double animators = (animation.MeasuredTicks - animationStart) * perFrame, steps = (physics.MeasuredTicks - physicsStart) * perFrame;
        double all = total * perFrame;
        return string.Format(CultureInfo.InvariantCulture, "{0} | {1:F2} | {2:F2} | {3:F2} | {4:F2} | {5:F1}",
            name, all, all - animators - steps, animators, steps, (double)bytes / MeasuredFrames);
    }
}
