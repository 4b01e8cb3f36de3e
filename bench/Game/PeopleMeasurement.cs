using System;
using System.Globalization;
using Engine;
using Game.Traffic;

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
    // Past the adverts' first check at 80 s of play, which loads them once.
    private const int SettleFrames = 2500;

    public static void Run()
    {
        Console.WriteLine("case | people | all ms | game code ms | animators ms | physics ms | bytes/frame | allocating frames");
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
        bench.Settle(SettleFrames);
        FrameSplit split = FrameSplit.Measure(bench.Step, MeasuredFrames);
        int people = Services.Get<TrafficManager>()!.SpawnedNpcs.Count + (bench.StreetFight ? 2 * PeopleBenchmark.FightersASide : 0);
        return string.Format(CultureInfo.InvariantCulture, "{0} | {1} | {2:F2} | {3:F2} | {4:F2} | {5:F2} | {6:F1} | {7}",
            name, people, split.All, split.GameCode, split.Animators, split.Physics, split.BytesPerFrame, split.AllocatingFrames);
    }
}
