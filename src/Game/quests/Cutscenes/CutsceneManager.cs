using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Cutscenes;

/// <summary>
/// Plays one cutscene: frames one after another, each running its actions together until all have ended or its
/// main action ends. After the last frame the normal callback runs; a frame that overruns its time limit, or the
/// hero's death, cuts the cutscene short through the forced callback. The cutscene panel replaces the HUD meanwhile.
/// </summary>
public sealed class CutsceneManager : Component
{
    public delegate void Callback();

    /// <summary>The time limit of a frame unless content sets one.</summary>
    public const float DefaultFrameTime = 10f;

    /// <summary>One frame: the actions that run together and when the frame gives up.</summary>
    [EditorValues]
    public sealed class Frame
    {
        public string Name = string.Empty;
        public List<Cutscene> Scenes = new();
        public float Time = DefaultFrameTime;

        /// <summary>The frame ends as soon as one of its main actions ends.</summary>
        public bool EndMainAction;
    }

    public List<Frame> Scenes = new();

    private Callback? callback;
    private Callback? fCallback;
    private int sceneIndex;
    private bool init;
    private Player? player;
    private float timer;

    // Actions that end while their frame is still being started are checked once all of them have started.
    private bool starting;
    private bool checkPending;
    private bool mainEndedWhileStarting;
    private HitEntity.AliveStateChagedEvent? onHeroDied;

    /// <summary>Whether a camera action of this cutscene holds the camera, across frames that all hold it.</summary>
    public bool CameraHeld { get; private set; }

    /// <summary>The camera mode and target to go back to when the cutscene lets the camera go.</summary>
    public CameraMode? CameraReturnMode { get; private set; }

    public GameObject? CameraReturnTarget { get; private set; }

    public void HoldCamera(CameraMode? mode, GameObject? target)
    {
        CameraHeld = true;
        CameraReturnMode = mode;
        CameraReturnTarget = target;
    }

    public void ReleaseCamera()
    {
        CameraHeld = false;
        CameraReturnMode = null;
        CameraReturnTarget = null;
    }

    /// <summary>True while the cutscene plays.</summary>
    public bool Inited => init;

    public int CurrentIndex() => sceneIndex;

    /// <summary>Starts the cutscene from its first frame.</summary>
    public void Init(Callback callback, Callback forcedCallback)
    {
        Unsubscribe();
        player = PlayerManager.Instance?.Player;
        CutscenePanel.Instance?.Open();
        sceneIndex = 0;
        this.callback = callback;
        fCallback = forcedCallback;
        init = true;
        // Watched only while the cutscene plays: both ends remove it, so later deaths reach no finished cutscene.
        if (player is not null)
        {
            onHeroDied ??= StopAllFrame;
            player.DiedEvent += onHeroDied;
        }
        if (Scenes.Count == 0)
        {
            Log.Error($"CutsceneManager: cutscene '{Transform.GetPath()}' has no frames.");
            StopAllFrame();
            return;
        }
        StartMove();
    }

    /// <summary>Called by an action that ended by itself.</summary>
    public void CheckFrame(Cutscene scene)
    {
        if (!init) return;
        if (starting)
        {
            checkPending = true;
            mainEndedWhileStarting |= scene.IsMainAction;
            return;
        }
        Check(scene.IsMainAction);
    }

    /// <summary>Ends the current frame and starts the next one, or ends the cutscene after the last.</summary>
    public void StopFrame()
    {
        List<Cutscene> actions = Scenes[sceneIndex].Scenes;
        for (int i = 0; i < actions.Count; i++)
        {
            if (actions[i] is { IsPlaying: true } action) action.EndScene(false);
        }
        sceneIndex++;
        if (sceneIndex < Scenes.Count)
        {
            StartMove();
            return;
        }
        sceneIndex = Scenes.Count - 1;
        StopScene();
    }

    /// <summary>The normal end: the panel closes and the normal callback runs, once.</summary>
    public void StopScene()
    {
        if (!init) return;
        init = false;
        Unsubscribe();
        CutscenePanel.Instance?.Close();
        callback?.Invoke();
    }

    /// <summary>The forced end: the panel closes, the forced callback runs and every playing action is ended.</summary>
    public void StopAllFrame()
    {
        if (init) CutscenePanel.Instance?.Close();
        init = false;
        Unsubscribe();
        fCallback?.Invoke();
        for (int f = 0; f < Scenes.Count; f++)
        {
            List<Cutscene> actions = Scenes[f].Scenes;
            for (int i = 0; i < actions.Count; i++)
            {
                if (actions[i] is { IsPlaying: true } action) action.EndScene(false);
            }
        }
    }

    /// <summary>The frame that follows the given one holds an action of the type.</summary>
    public bool NextFrameHas<T>(Cutscene action) where T : Cutscene
    {
        for (int f = 0; f < Scenes.Count - 1; f++)
        {
            if (!Scenes[f].Scenes.Contains(action)) continue;
            List<Cutscene> next = Scenes[f + 1].Scenes;
            for (int i = 0; i < next.Count; i++)
            {
                if (next[i] is T) return true;
            }
            return false;
        }
        return false;
    }

    protected override void Update()
    {
        if (!init) return;
        timer -= Time.DeltaTime;
        if (timer <= 0f) StopAllFrame();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void StartMove()
    {
        int index = sceneIndex;
        Frame frame = Scenes[index];
        timer = frame.Time;
        starting = true;
        checkPending = false;
        mainEndedWhileStarting = false;
        List<Cutscene> actions = frame.Scenes;
        for (int i = 0; i < actions.Count; i++)
        {
            if (actions[i] is not { } action) continue;
            action.Init(this);
            action.StartScene();
        }
        starting = false;
        if (checkPending && init && sceneIndex == index) Check(mainEndedWhileStarting);
    }

    // The frame ends on its main action when it asks to; then the frame current at that moment ends when none of
    // its actions plays (so after the last frame the cutscene is no longer playing and nothing runs twice).
    private void Check(bool mainActionEnded)
    {
        if (mainActionEnded && Scenes[sceneIndex].EndMainAction) StopFrame();
        if (init && !AnyPlaying(Scenes[sceneIndex])) StopFrame();
    }

    private static bool AnyPlaying(Frame frame)
    {
        List<Cutscene> actions = frame.Scenes;
        for (int i = 0; i < actions.Count; i++)
        {
            if (actions[i] is { IsPlaying: true }) return true;
        }
        return false;
    }

    private void Unsubscribe()
    {
        if (player is not null && onHeroDied is not null) player.DiedEvent -= onHeroDied;
    }
}
