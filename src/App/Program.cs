/*
 * Takes a run from the command line to an exit code. Main parses the options, deals with help and
 * navigation mesh baking at once, checks the machine, opens the log and registers the content,
 * then hands a RunSession to the headless loop or to the window host. The session starts its scene
 * through StartScene, which applies the run's settings first. Problems found before the log opens
 * go to the error stream; errors that stop the game later go to the log, which is closed last.
 */
using System;
using System.IO;
using Content;
using Engine;
using Game.GlobalComponent;
using Game.GlobalComponent.Quality;

namespace App;

/// <summary>
/// The executable. Exit codes: 0 the run ended normally, 1 the game stopped on an error (a broken content file
/// among them) or the play failed, 2 the command line or the machine cannot run it (bad options, a faulty play
/// file, an unusable data folder, no display).
/// </summary>
public static class Program
{
    /// <summary>
    /// Used only by a headless run that has neither --frames nor a play to end it.
    /// </summary>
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
        // Has to come before the checks and the log, which both use the data folder.
        if (options.DataDir is not null) DataFolder.Override(options.DataDir);
        // Baking returns before the data folder is checked, the log is opened or the content is
        // registered.
        if (options.BakeNavMeshInto is not null)
        {
            foreach (string written in NavMeshBakeTool.BakeAll(options.BakeNavMeshInto)) Console.WriteLine("Baked " + written);
            return 0;
        }
        // The checks run in this order and stop at the first problem, so one message is shown at a
        // time.
        string? problem = StartChecks.DataFolderProblem() ?? StartChecks.ScreenshotProblem(options.Screenshot) ??
            StartChecks.ReportProblem(options.Report);
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return CannotRun;
        }
        // Made absolute before the game runs, so a later change of the working directory cannot
        // move the report.
        string? report = options.Report is null ? null : Path.GetFullPath(options.Report);
        Log.OpenFile(Path.Combine(DataFolder.Path, "tideport.log"));
        try
        {
            // Has to come before the scene name is looked up, as the lookup sees registered scenes
            // only.
            ContentRegistry.RegisterAll();
            string scene = options.Scene ?? ContentRegistry.StartScene;
            if (!SceneManager.IsRegistered(scene))
            {
                Console.Error.WriteLine($"No scene named '{scene}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames)}");
                return CannotRun;
            }
            PlayRunner? play = null;
            if (options.Play is not null)
            {
                try
                {
                    PlayScript script = PlayScript.Load(options.Play, DesktopBindings.LoadDefault());
                    // The runner gets the report's folder, or the data folder when no report is
                    // asked for.
                    play = new PlayRunner(script, report is null ? DataFolder.Path : Path.GetDirectoryName(report)!);
                }
                catch (PlayScriptException exception)
                {
                    // Caught here because the general handler below would log a faulty script as a
                    // stopped game and return 1 instead of 2.
                    Console.Error.WriteLine(exception.Message);
                    return CannotRun;
                }
            }
            // In the window the host counts the frames (the screenshot comes after the last one).
            int frames = !options.Headless ? 0 : options.Frames > 0 || play is not null ? options.Frames : DefaultHeadlessFrames;
            // Headless, no options give 600 frames, --frames 90 gives 90, and a play without
            // --frames gives 0; in the window the session gets 0 and WindowHost gets the count.
            // The session is disposed when the try block is left, so before the log closes.
            using var session = new RunSession(play, scene, frames, name => StartScene(options, name));
            if (options.Headless) RunHeadless(options, session);
            else WindowHost.Run(options.Frames, options.Screenshot, session.Start, session);
            // Comes before the report and the verdict, so that a play cut short by the frame limit
            // is closed before either is written.
            play?.Stop($"the run ended after {session.Recorder.Frames} frames, before the play did");
            if (report is not null) session.WriteReport(report);
            if (play is not null) return Summarize(play);
            return 0;
        }
        catch (WindowUnavailableException exception)
        {
            Log.Error(exception.Message);
            return CannotRun;
        }
        catch (SceneBuildException exception) when (exception.InnerException is InvalidDataException)
        {
            // A broken content file is logged by its message alone; other errors go to the handler
            // below, which logs the exception itself.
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
        // Both settings are applied before the scene loads, so that it starts with them. Without
        // --touch this sets the flag to false.
        TouchControls.ForcedThisRun = options.Touch;
        // Null skips the block and leaves the stored level as it is.
        if (options.Quality is int quality)
        {
            int before = QualityManager.ChooseLevel(quality);
            Log.Info($"Quality level {quality} from --quality, stored in place of {before}; the first-run benchmark will not replace it.");
        }
        SceneManager.LoadScene(scene);
    }

    private static void RunHeadless(AppOptions options, RunSession session)
    {
        // A screenshot does not stop a headless run: it goes on without one.
        if (options.Screenshot is not null) Log.Warning("--screenshot needs a window; headless runs draw nothing.");
        session.RunHeadless();
        // The count comes from the recorder, since a play may end the run at a frame the options
        // do not give.
        Log.Info($"Ran {session.Recorder.Frames} headless frames.");
    }

    // One line per check and the verdict; the exit code says whether the play passed.
    private static int Summarize(PlayRunner play)
    {
        Console.Write(play.Describe());
        Console.WriteLine($"Play {play.Script.File} {(play.Passed ? "passed" : "failed")}.");
        return play.Passed ? 0 : Stopped;
    }
}
