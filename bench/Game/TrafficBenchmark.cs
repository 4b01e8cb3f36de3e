using System;
using BenchmarkDotNet.Attributes;
using Content;
using Engine;
using Game;
using Game.DialogSystem;
using Game.Traffic;

namespace Bench.Game;

/// <summary>
/// One 0.02 s headless frame of the game scene with the avenues at the highest vehicle maximum (10 civil cars
/// and their drivers) round the hero's start, against the same scene with no traffic: spawning, the drivers'
/// lanes, lights and queues, and the cars' physics.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmark
{
    public const int Cars = 10;
    private const float StepSeconds = 0.02f;
    private const int MaxDialogTaps = 200;

    private HeadlessHost? host;
    private string folder = string.Empty;

    [Params(0, Cars)]
    public int Traffic;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        folder = FreshDataFolder.Use();
        ContentRegistry.RegisterAll();
        host.LoadScene(GameScene.Name);
        CloseDialogs(host);
        Services.Get<TrafficManager>()!.MaxCountVehicles = Traffic;
        // Spawning runs from 10 s at one car per half second; the city then drives a while before measuring.
        host.RunFrames(3000, StepSeconds);
    }

    // The first quest's dialog stops the game where it starts; taps close it, as the player's do.
    private static void CloseDialogs(HeadlessHost host)
    {
        DialogManager dialogs = Services.Get<DialogManager>()!;
        for (int i = 0; i < MaxDialogTaps && dialogs.IsShowing; i++)
        {
            dialogs.Continue();
            host.Frame(StepSeconds);
        }
        if (Time.TimeScale != 1f) throw new InvalidOperationException($"The game scene is still stopped (time scale {Time.TimeScale}) after the dialog taps.");
    }

    [GlobalCleanup]
    public void Cleanup() => FreshDataFolder.Remove(folder, host);

    [Benchmark]
    public void Step() => host!.Frame(StepSeconds);
}
