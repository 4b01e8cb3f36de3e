/*
 * Plays cutscenes through CutsceneManager and checks when one frame gives way to the next, which
 * end callback runs, and whether camera, HUD and hero are handed back afterwards. The constructor
 * sets up pools and panels around a HeroYard. A test then fills the manager's Scenes with frames
 * of actions, starts them with Play, and either ends actions by hand or lets time pass with
 * yard.Run. Play counts the callbacks in normalEnds and forcedEnds, so the pair (1, 0) reads as
 * one normal end and no forced one.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Services;
using Engine;
using Game.Character;
using Game.Cutscenes;
using Game.Tests.hero;
using Game.UI;
using Xunit;

namespace Game.Tests.quests;

public sealed class CutsceneTests : IDisposable
{
    /// <summary>
    /// Step handed to yard.Run, in the same unit as a cutscene frame's Time.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly HeroYard yard = new();
    private readonly CutscenePanel panel;
    private readonly MenuPanelManager panels;
    private readonly PanelAnimator hud;
    /// <summary>
    /// Raised by the first callback given to Init. xUnit builds a new instance for each test case,
    /// so both counters start at zero.
    /// </summary>
    private int normalEnds;
    private int forcedEnds;

    public CutsceneTests()
    {
        new GameObject("Pools").AddComponent<PoolManager>();
        var ui = new GameObject("UI");
        panels = ui.AddComponent<MenuPanelManager>();
        hud = Panel("Game", ui);
        panel = ui.AddComponent<CutscenePanel>();
        panel.CutsceneAnimator = Panel("Cutscene", ui);
        panel.mainAnimator = hud;
        panel.MenuManager = panels;
        // The HUD is opened first so that it is the current panel when a cutscene starts; the
        // tests expect exactly this panel back at the end.
        panels.OpenPanel(hud);
        yard.Run(Frame);
    }

    public void Dispose() => yard.Dispose();

    private static PanelAnimator Panel(string name, GameObject parent)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.SetParent(parent.Transform, false);
        gameObject.AddComponent<RectTransform>();
        return gameObject.AddComponent<PanelAnimator>();
    }

    /// <summary>An action that plays until the test ends it.</summary>
    private sealed class HeldAction : Cutscene
    {
        /// <summary>
        /// Counts every EndScene call, whether it comes from the test or from the manager, so an
        /// action ended twice shows up as 2.
        /// </summary>
        public int Ends;

        public override void EndScene(bool isCheck)
        {
            Ends++;
            base.EndScene(isCheck);
        }

        /// <summary>
        /// Ends the action as if it had played out. The manager reacts within the call: the tests
        /// read its new index straight afterwards, without running a frame.
        /// </summary>
        public void Finish() => EndScene(true);
    }

    private static CutsceneManager.Frame FrameOf(float time, bool endMainAction, params Cutscene[] actions) =>
        new() { Time = time, EndMainAction = endMainAction, Scenes = new List<Cutscene>(actions) };

    /// <summary>
    /// Often called without frames, because Held needs the manager's transform as parent before the
    /// actions can exist. The frames are then added to Scenes, which must happen before Play.
    /// </summary>
    private CutsceneManager Manager(params CutsceneManager.Frame[] frames)
    {
        CutsceneManager manager = new GameObject("Cutscene").AddComponent<CutsceneManager>();
        manager.Scenes.AddRange(frames);
        return manager;
    }

    private HeldAction Held(CutsceneManager manager, bool main = false)
    {
        var gameObject = new GameObject("Action");
        gameObject.Transform.SetParent(manager.Transform, false);
        HeldAction action = gameObject.AddComponent<HeldAction>();
        action.IsMainAction = main;
        return action;
    }

    /// <summary>
    /// The argument order matters: the normal end comes first, the forced end second.
    /// </summary>
    private void Play(CutsceneManager manager) => manager.Init(() => normalEnds++, () => forcedEnds++);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AFrameEndsOnItsMainActionOnlyWhenItAsksTo(bool endMainAction, int frameAfterMainEnds)
    {
        CutsceneManager manager = Manager();
        HeldAction main = Held(manager, main: true);
        HeldAction other = Held(manager);
        HeldAction next = Held(manager);
        manager.Scenes.Add(FrameOf(10f, endMainAction, main, other));
        manager.Scenes.Add(FrameOf(10f, false, next));
        Play(manager);

        main.Finish();
        Assert.Equal(frameAfterMainEnds, manager.CurrentIndex());
        Assert.Equal(!endMainAction, other.IsPlaying);
        Assert.Equal(endMainAction, next.IsPlaying);

        // With true, the manager has already ended this action, so finishing it again here would
        // be a second end.
        if (!endMainAction) other.Finish();
        Assert.Equal(1, manager.CurrentIndex());
        next.Finish();
        Assert.False(manager.Inited);
        Assert.Equal((1, 0), (normalEnds, forcedEnds));
        Assert.Same(hud, panels.GetCurrentPanel());
    }

    [Fact]
    public void AFrameWithoutActionsIsCutOffByItsTimeLimit()
    {
        CutsceneManager manager = Manager(FrameOf(1f, false));
        Play(manager);
        Assert.Same(panel.CutsceneAnimator, panels.GetCurrentPanel());

        // 0.9 stays under the limit of 1, and the further 0.2 brings it to 1.1. Running out of
        // time counts as a forced end, even in a frame with nothing to play.
        yard.Run(0.9f);
        Assert.True(manager.Inited);
        yard.Run(0.2f);

        Assert.False(manager.Inited);
        Assert.Equal((0, 1), (normalEnds, forcedEnds));
        Assert.Same(hud, panels.GetCurrentPanel());
    }

    [Fact]
    public void TheHerosDeathCutsTheCutsceneShortOnceAndEndsEveryPlayingAction()
    {
        CutsceneManager manager = Manager();
        HeldAction first = Held(manager);
        HeldAction second = Held(manager);
        manager.Scenes.Add(FrameOf(10f, false, first, second));
        Play(manager);

        // No time has run since Play, so the limit of 10 plays no part and the death alone ends
        // the cutscene, within this call.
        yard.Player.Die();

        Assert.False(manager.Inited);
        Assert.Equal((0, 1), (normalEnds, forcedEnds));
        Assert.False(first.IsPlaying || second.IsPlaying);
        // Each action is ended exactly once, although both belong to the same interrupted frame.
        Assert.Equal((1, 1), (first.Ends, second.Ends));
        Assert.Same(hud, panels.GetCurrentPanel());
    }

    [Fact]
    public void ADeathAfterFinishedPlaysRunsNoCallbackOfThem()
    {
        CutsceneManager manager = Manager();
        HeldAction action = Held(manager);
        manager.Scenes.Add(FrameOf(10f, false, action));
        for (int i = 0; i < 3; i++)
        {
            Play(manager);
            action.Finish();
        }
        Assert.Equal((3, 0), (normalEnds, forcedEnds));

        // A play that still listened for the hero's death after its normal end would show here as
        // a forced end or as a fourth end of the action.
        yard.Player.Die();

        Assert.Equal((3, 0), (normalEnds, forcedEnds));
        Assert.Equal(3, action.Ends);
    }

    [Fact]
    public void TwoCameraFramesInARowKeepTheCutsceneCameraUntilTheLast()
    {
        GameObject modeTemplate = Templates.CreateTemplateObject("CutsceneCameraMode");
        modeTemplate.AddComponent<Game.Character.Config.EmptyConfig>();
        modeTemplate.AddComponent<Game.Character.Modes.EmptyCameraMode>();
        CutsceneManager manager = Manager();
        // Builds a camera action at its own viewpoint; sharing one mode template makes both frames
        // ask for the same kind of camera mode.
        CustscenCameraControl Camera(Vector3 at)
        {
            var viewpoint = new GameObject("Viewpoint");
            viewpoint.Transform.Position = at;
            CustscenCameraControl control = new GameObject("Camera").AddComponent<CustscenCameraControl>();
            control.CameraMode = modeTemplate;
            control.CameraPosition = viewpoint.Transform;
            return control;
        }
        // The held actions are the main ones and their frames end on them, so the test decides
        // when each camera action is cut off.
        HeldAction firstEnd = Held(manager, main: true);
        HeldAction secondEnd = Held(manager, main: true);
        var firstView = new Vector3(10f, 5f, 0f);
        manager.Scenes.Add(FrameOf(10f, true, Camera(firstView), firstEnd));
        manager.Scenes.Add(FrameOf(10f, true, Camera(new Vector3(-10f, 5f, 0f)), secondEnd));
        // Taken before Play, as it is the mode that must return after the last frame.
        CameraMode start = yard.Cameras.GetCurrentCameraMode()!;
        Play(manager);
        yard.Run(Frame);
        Assert.Equal(firstView, yard.Cameras.WorldCamera!.Transform.Position);

        firstEnd.Finish();
        yard.Run(Frame);
        // Between the two frames the camera must not fall back to the starting mode; only its
        // position changes, from (10, 5, 0) to (-10, 5, 0).
        Assert.Equal(Game.Character.Modes.Type.None, yard.Cameras.GetCurrentCameraMode()!.Type);
        Assert.Equal(new Vector3(-10f, 5f, 0f), yard.Cameras.WorldCamera!.Transform.Position);

        secondEnd.Finish();
        Assert.Same(start, yard.Cameras.GetCurrentCameraMode());
        Assert.Equal(1, normalEnds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCameraGoesBackToItsModeAndTargetUnlessACarTookItMeanwhile(bool carTakesIt)
    {
        GameObject modeTemplate = Templates.CreateTemplateObject("CutsceneCameraMode");
        modeTemplate.AddComponent<Game.Character.Config.EmptyConfig>();
        modeTemplate.AddComponent<Game.Character.Modes.EmptyCameraMode>();
        var carObject = new GameObject("Car camera");
        carObject.AddComponent<Game.Character.Config.EmptyConfig>();
        CameraMode carMode = carObject.AddComponent<Game.Character.Modes.EmptyCameraMode>();
        var car = new GameObject("Car");
        // The target is set to something other than the hero, since the cutscene points the camera
        // at the hero. Otherwise a restored target could not be told from one left alone.
        yard.Cameras.SetCameraTarget(car);
        CameraMode before = yard.Cameras.GetCurrentCameraMode()!;
        CutsceneManager manager = Manager();
        var viewpoint = new GameObject("Viewpoint");
        viewpoint.Transform.Position = new Vector3(10f, 5f, 0f);
        CustscenCameraControl camera = new GameObject("Camera").AddComponent<CustscenCameraControl>();
        camera.CameraMode = modeTemplate;
        camera.CameraPosition = viewpoint.Transform;
        camera.IsMainAction = true;
        manager.Scenes.Add(FrameOf(10f, true, camera));
        Play(manager);
        yard.Run(Frame);
        Assert.Same(yard.Player.GameObject, yard.Cameras.CameraTarget);
        // Someone else changes the mode during the cutscene. Ending it must then leave both mode
        // and target as they are, so the hero stays the target instead of the car.
        if (carTakesIt) yard.Cameras.SetMode(carMode, false);

        camera.EndScene(true);

        Assert.Same(carTakesIt ? carMode : before, yard.Cameras.GetCurrentCameraMode());
        Assert.Same(carTakesIt ? yard.Player.GameObject : car, yard.Cameras.CameraTarget);
        Assert.False(manager.Inited);
    }

    [Fact]
    public void ResurrectionBringsTheHeroBackAndEndsItsFrameAtOnce()
    {
        CutsceneManager manager = Manager();
        CutsceneResurrection resurrection = new GameObject("Resurrection").AddComponent<CutsceneResurrection>();
        manager.Scenes.Add(FrameOf(10f, false, resurrection));
        // The hero dies before Play, because a death during the cutscene would force its end.
        yard.Player.Die();
        Assert.True(yard.Player.IsDead);

        Play(manager);

        Assert.False(yard.Player.IsDead);
        // No frame is run after Play, so the only frame starts and finishes inside Init, well
        // before its limit of 10.
        Assert.Equal((1, 0), (normalEnds, forcedEnds));
    }

    [Fact]
    public void AWalkAskedForWhileTheHeroGetsOutWaitsThenTakesHimToThePointOnTheMesh()
    {
        ColliderNavMeshSources.Register();
        // The mesh is built from the colliders in the scene, so their source is registered first
        // and the yard must already stand.
        NavMesh.SetData(NavMeshBuilder.BuildFromScene(new NavMeshBuildSettings(), Layers.AllMask));
        var end = new GameObject("End");
        end.Transform.Position = new Vector3(0f, 0f, 4f);
        CutsceneManager manager = Manager();
        CutscenePlayerMoveToPoint walk = new GameObject("Walk").AddComponent<CutscenePlayerMoveToPoint>();
        walk.EndPosition = end.Transform;
        manager.Scenes.Add(FrameOf(30f, false, walk));
        // While this is set the walk has to wait: for a whole second the hero stays enabled and
        // near the start, below 0.5 on the way to Z = 4.
        yard.Motor.IsGettingInOrOut = true;
        Play(manager);

        yard.Run(1f);
        Assert.True(yard.Player.Enabled);
        Assert.True(yard.Player.Transform.Position.Z < 0.5f);

        yard.Motor.IsGettingInOrOut = false;
        yard.Run(0.5f);
        Assert.False(yard.Player.Enabled);
        // 600 steps of 0.05 make 30, and 1.5 has already passed, so the frame's limit of 30 falls
        // inside the loop. A walk that never arrives therefore shows as a forced end instead of
        // hanging the test.
        for (int i = 0; i < 600 && manager.Inited; i++) yard.Run(Frame);

        Assert.Equal((1, 0), (normalEnds, forcedEnds));
        Assert.True(Vector3.Distance(yard.Player.Transform.Position, end.Transform.Position) <= 0.9f, $"the hero stopped at {yard.Player.Transform.Position}");
        // The walk disables the hero and uses the agent; on arrival the two must have swapped
        // back.
        Assert.True(yard.Player.Enabled);
        Assert.False(yard.Player.agent!.Enabled);
        // The mesh is static data that would otherwise stay for later tests.
        NavMesh.RemoveAllNavMeshData();
    }

    [Fact]
    public void ACutsceneWithoutFramesIsRefusedThroughItsForcedEnd()
    {
        CutsceneManager manager = Manager();
        using var errors = new LogCollector();
        yard.Host.ExpectError("has no frames");
        Play(manager);
        Assert.Contains("has no frames", Assert.Single(errors.Errors));
        // The caller still gets its answer: a refused cutscene runs the forced callback, so code
        // waiting for an end is not left hanging.
        Assert.Equal((0, 1), (normalEnds, forcedEnds));
        Assert.False(manager.Inited);
    }
}
