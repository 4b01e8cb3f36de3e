using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// One run of the game as a host drives it, with its play (if any) and its report: the host calls
/// <see cref="Start"/> once, <see cref="Frame"/> until <see cref="Done"/>, <see cref="End"/> before it shuts the
/// runtime down and <see cref="WriteReport"/> after. A play's restart ends the run as the app quits (quit hooks,
/// stores closed) and starts again in the start scene, keeping the data folder, the recorder and the play.
/// </summary>
public sealed class RunSession : IDisposable
{
    /// <summary>The seed of the shared random source in a headless run, so that a play does the same every time.</summary>
    public const int HeadlessSeed = 1;

    private readonly Action<string> loadScene;
    private readonly string startScene;
    private readonly int maxFrames;
    private List<ReportReading>? state;

    /// <param name="play">The play to run, or null to run plain frames.</param>
    /// <param name="startScene">The scene a run starts in (and a restart goes back to) unless the play names one, which a restart goes back to instead.</param>
    /// <param name="maxFrames">Frames after which the run stops (a play still running then fails); 0 for no limit.</param>
    /// <param name="loadScene">Starts the game in the named scene (the app applies its options there).</param>
    public RunSession(PlayRunner? play, string startScene, int maxFrames, Action<string> loadScene)
    {
        Play = play;
        this.startScene = startScene;
        this.maxFrames = maxFrames;
        this.loadScene = loadScene;
        Recorder = new RunRecorder();
    }

    public PlayRunner? Play { get; }

    public RunRecorder Recorder { get; }

    /// <summary>Whether the run is over: the play ended, the game quit, or the frames ran out.</summary>
    public bool Done => (Play?.Finished ?? false) || Runtime.QuitRequested || (maxFrames > 0 && Recorder.Frames >= maxFrames);

    /// <summary>True without a play, else whether the play passed.</summary>
    public bool Passed => Play?.Passed ?? true;

    public void Start() => loadScene(StartScene);

    /// <summary>
    /// Runs the whole session headless on the fixed 60 Hz clock with the shared random source seeded, from
    /// <see cref="Start"/> to <see cref="End"/>.
    /// </summary>
    public void RunHeadless()
    {
        using (new HeadlessHost(strict: false))
        {
            RandomSource.Shared.SetSeed(HeadlessSeed);
            Start();
            while (!Done) Frame(HeadlessHost.DefaultFrameSeconds);
            End();
        }
    }

    /// <summary>Runs one frame of the engine with the play's steps around it.</summary>
    public void Frame(float seconds)
    {
        if (UpdateFrame(seconds)) RenderFrame();
    }

    /// <summary>The play's inputs and the frame's first half; false when the play has finished and no frame runs.</summary>
    public bool UpdateFrame(float seconds)
    {
        if (Play is not null)
        {
            Play.BeforeFrame();
            if (Play.Finished) return false;
            if (Play.TakeRestart()) Restart();
        }
        Recorder.BeginFrame();
        Runtime.UpdateFrame(seconds);
        return true;
    }

    /// <summary>The frame's second half, then the play's checks.</summary>
    public void RenderFrame()
    {
        Runtime.RenderFrame();
        Recorder.EndFrame();
        if (Play is null || Play.Finished) return;
        Play.AfterFrame();
        if (Runtime.QuitRequested) Play.Stop("the game quit before the play ended");
        else if (maxFrames > 0 && Recorder.Frames >= maxFrames) Play.Stop($"the play did not end within {maxFrames} frames");
    }

    /// <summary>Reads the game's state for the report; call while the scene still runs.</summary>
    public void End() => state = RunReport.ReadState();

    /// <summary>Writes the report (after <see cref="End"/>, so it holds the state before the shutdown).</summary>
    public void WriteReport(string path) => RunReport.Write(path, Recorder, Play, state ?? RunReport.ReadState());

    public void Dispose() => Recorder.Dispose();

    private void Restart()
    {
        bool headless = Runtime.IsHeadless;
        Log.Info($"The play restarts the game in scene '{StartScene}'.");
        Runtime.Shutdown();
        Preferences.Close();
        HostPreferences.Close();
        Runtime.IsHeadless = headless;
        loadScene(StartScene);
    }

    // A play that names its scene starts there again after a restart, as it did first.
    private string StartScene => Play?.Script.StartScene ?? startScene;
}
