using System;
using System.IO;
using Content;
using Engine;
using Game.GlobalComponent;
using Game.GlobalComponent.Quality;

namespace App;

/// <summary>
/// The executable. Exit codes: 0 the run ended normally, 1 the game stopped on an error (a broken content file
/// among them), 2 the command line or the machine cannot run it (bad options, an unusable data folder, no display).
/// </summary>
public static class Program
{
    private const int DefaultHeadlessFrames = 600;
    private const int Stopped = 1;
    private const int CannotRun = 2;

    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (FormatException exception)
        {
            Console.Error.WriteLine(exception.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return CannotRun;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.DataDir is not null) DataFolder.Override(options.DataDir);
        if (options.BakeNavMeshInto is not null)
        {
            foreach (string written in NavMeshBakeTool.BakeAll(options.BakeNavMeshInto)) Console.WriteLine("Baked " + written);
            return 0;
        }
        string? problem = StartChecks.DataFolderProblem() ?? StartChecks.ScreenshotProblem(options.Screenshot);
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return CannotRun;
        }
        Log.OpenFile(Path.Combine(DataFolder.Path, "tideport.log"));
        try
        {
            ContentRegistry.RegisterAll();
            string scene = options.Scene ?? ContentRegistry.StartScene;
            if (!SceneManager.IsRegistered(scene))
            {
                Console.Error.WriteLine($"No scene named '{scene}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames)}");
                return CannotRun;
            }
            if (options.Headless) RunHeadless(options, scene);
            else WindowHost.Run(options.Frames, options.Screenshot, () => StartScene(options, scene));
            return 0;
        }
        catch (WindowUnavailableException exception)
        {
            Log.Error(exception.Message);
            return CannotRun;
        }
        catch (SceneBuildException exception) when (exception.InnerException is InvalidDataException)
        {
            Log.Error("The game stopped. " + exception.Message);
            return Stopped;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "The game stopped");
            return Stopped;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static void StartScene(AppOptions options, string scene)
    {
        TouchControls.ForcedThisRun = options.Touch;
        if (options.Quality is int quality)
        {
            int before = QualityManager.ChooseLevel(quality);
            Log.Info($"Quality level {quality} from --quality, stored in place of {before}; the first-run benchmark will not replace it.");
        }
        SceneManager.LoadScene(scene);
    }

    private static void RunHeadless(AppOptions options, string scene)
    {
        if (options.Screenshot is not null) Log.Warning("--screenshot needs a window; headless runs draw nothing.");
        using var host = new HeadlessHost();
        StartScene(options, scene);
        int frames = options.Frames > 0 ? options.Frames : DefaultHeadlessFrames;
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) host.Frame();
        Log.Info($"Ran {frames} headless frames of scene '{scene}'.");
    }
}
