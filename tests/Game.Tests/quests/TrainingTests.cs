/*
 * Checks how trainings are queued, shown over a control, ended and remembered. The constructor
 * lays out a Jump control inside a scaled holder and a hidden Sprint control; a test then makes
 * trainings for them and passes these to Manager, which builds the overlay and starts the
 * TrainingManager. From there the test alternates Run, which lets the delays pass, with Tap or a
 * virtual button, and looks at currentTraining, the time scale and the stored list of completed
 * names. Manager has to be called before the manager field is read.
 */
using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent.Training;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.quests;

/// <summary>Trainings over a HUD of two controls, on the fixed clock (real time and game time alike).</summary>
public sealed class TrainingTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly ProfileFixture profile = new();
    private readonly RectTransform screen;
    private readonly RectTransform jump;
    private readonly RectTransform sprint;
    private readonly Counter jumpPresses;
    private TrainingManager? manager;

    public TrainingTests()
    {
        // The same size as the canvas, so that the rectangles read from controls and the simulated
        // mouse positions agree.
        DeviceInfo.SetScreenSize(1280, 720);
        screen = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f)).GetComponent<RectTransform>()!;
        RectTransform holder = UiFactory.CreateElement("Holder", screen, Vector2.Zero, new Vector2(900f, 60f), new Vector2(300f, 300f));
        // The scale makes Jump's 96 units cover 96 × 1.5 = 144, so a pointer frame sized from the
        // unscaled control would fail the comparison.
        holder.LocalScale = new Vector2(1.5f, 1.5f);
        jump = UiFactory.CreateElement("Jump", holder, Vector2.Zero, new Vector2(40f, 30f), new Vector2(96f, 96f));
        UiFactory.AddImage(jump, Color.Blue, UiSprites.Circle);
        jumpPresses = jump.GameObject.AddComponent<Counter>();
        sprint = UiFactory.CreateElement("Sprint", screen, Vector2.Zero, new Vector2(100f, 100f), new Vector2(80f, 80f));
        UiFactory.AddImage(sprint, Color.Green);
        // Hidden from the start, so that a test can make the control appear later.
        sprint.GameObject.SetActive(false);
        // Axes are registered statically and may remain from an earlier test, so this one is
        // created only when missing.
        if (!VirtualInput.AxisExists("Sprint")) VirtualInput.CreateAxis("Sprint");
    }

    public void Dispose() => profile.Dispose();

    private TrainingBase Plain(string name, RectTransform control) => Training<TrainingBase>(name, control);

    private T Training<T>(string name, RectTransform control) where T : TrainingBase, new()
    {
        var go = new GameObject(name);
        // Inactive while its fields are set, and still inactive when returned.
        go.SetActive(false);
        T training = go.AddComponent<T>();
        training.TrainingName = name;
        training.ObjectForActive = control.GameObject;
        training.ObjectDescription = "Tap " + name;
        return training;
    }

    private TrainingManager Manager(TrainingBase[] start, TrainingBase[] onActive)
    {
        // Created after the controls and stretched over the same canvas, so the overlay lies on
        // top of them and receives the taps.
        RectTransform panel = UiFactory.CreateStretched("Overlay", screen);
        UiFactory.AddImage(panel, new Color(0f, 0f, 0f, 0.5f));
        panel.GameObject.AddComponent<ClickableReverse>();
        RectTransform pointer = UiFactory.CreateElement("Pointer", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(10f));
        // The pointer frame must not catch taps itself, or a tap on the highlighted control would
        // miss the panel beneath the frame.
        UiFactory.AddImage(pointer, Color.White).RaycastTarget = false;
        var go = new GameObject("Trainings");
        go.SetActive(false);
        manager = go.AddComponent<TrainingManager>();
        manager.TrainingPanel = panel.GameObject;
        manager.Pointers.Add(pointer);
        // A start delay of 1 second and a gap of 2. The tests run 3.2 seconds, a little more than
        // both together, to see the first training.
        manager.TimeToStartTrainings = 1f;
        manager.TimeBetweenTrainings = 2f;
        manager.StartTrainings.AddRange(start);
        manager.OnActiveTrainings.AddRange(onActive);
        panel.GameObject.AddComponent<Button>().OnClick.AddListener(manager.ClickOnBlockerPanel);
        // Activated last, so the manager wakes with its panel, pointers and training lists in
        // place.
        go.SetActive(true);
        return manager;
    }

    private void Run(float seconds) => profile.Host.RunSeconds(seconds, Frame);

    /// <summary>
    /// Clicks the centre of the target as it is laid out now. Press and release fall in separate
    /// frames, so the input code sees both changes; a tap thus takes two frames.
    /// </summary>
    private void Tap(RectTransform target)
    {
        Rect rect = target.ScreenRect;
        Vector2 centre = rect.Center;
        InputSystem.Instance.Simulated.SetMousePosition(centre);
        InputSystem.Instance.Simulated.PressMouseButton(MouseButton.Left);
        profile.Host.Frame(Frame);
        InputSystem.Instance.Simulated.ReleaseMouseButton(MouseButton.Left);
        profile.Host.Frame(Frame);
    }

    [Fact]
    public void APlainTrainingLaysItsFrameOverTheControlPausesTheGameAndEndsOnATapThatReachesTheControl()
    {
        TrainingBase training = Plain("Jump", jump);
        training.AdditionalPointerScalling = 0.25f;
        Manager(new[] { training }, Array.Empty<TrainingBase>());
        Run(3.2f);
        Assert.Same(training, manager!.currentTraining);
        // A plain training stops game time, so its delays and its ending cannot depend on the
        // scaled clock.
        Assert.Equal(0f, Time.TimeScale);
        Rect control = jump.ScreenRect;
        Rect frame = manager.Pointers[0].ScreenRect;
        Assert.Equal(control.Center.X, frame.Center.X, 2);
        Assert.Equal(control.Center.Y, frame.Center.Y, 2);
        // An extra scaling of 0.25 makes the frame 1.25 times the control: 144 becomes 180.
        Assert.Equal(control.Width * 1.25f, frame.Width, 2);
        Assert.Equal(control.Height * 1.25f, frame.Height, 2);

        Tap(jump);

        Assert.Null(manager.currentTraining);
        Assert.Equal(1f, Time.TimeScale);
        // The same tap does two jobs: it ends the training and still reaches the control beneath,
        // exactly once.
        Assert.Equal(1, jumpPresses.Down);
        Assert.Equal(new[] { "Jump" }, BaseProfile.ResolveArray<string>(TrainingManager.CompletedTrainingsKey));
    }

    [Fact]
    public void AnInputTrainingEndsOnlyOnceItsButtonWasHeldLongEnoughAndTapsDoNotEndIt()
    {
        sprint.GameObject.SetActive(true);
        TrainingInput training = Training<TrainingInput>("Sprint", sprint);
        training.TestableAxis.Add(new TrainingInput.TestAxis { AxisName = "Sprint", IsButton = true, HoldTime = 1f });
        Manager(new TrainingBase[] { training }, Array.Empty<TrainingBase>());
        Run(3.2f);
        Assert.Same(training, manager!.currentTraining);
        // Unlike a plain training, this one leaves the game running while the player tries the
        // control.
        Assert.Equal(1f, Time.TimeScale);
        Tap(sprint);
        Assert.Same(training, manager.currentTraining);
        VirtualInput.PressButton("Sprint");
        // Half a second is short of the HoldTime of 1; the next 0.6 brings the hold to 1.1 and
        // ends the training.
        Run(0.5f);
        Assert.Same(training, manager.currentTraining);
        Run(0.6f);
        VirtualInput.ReleaseButton("Sprint");
        Assert.Null(manager.currentTraining);
        // The test flag is cleared again when the training ends, so the axis is ready for another
        // run.
        Assert.False(training.TestableAxis[0].TestComplete);
    }

    [Fact]
    public void AControlAppearingLaterQueuesItsTrainingAndTwoTrainingsKeepTheirDistance()
    {
        TrainingBase first = Plain("Jump", jump);
        TrainingBase later = Plain("Sprint", sprint);
        Manager(new[] { first }, new[] { later });
        Run(3.2f);
        // Tapping the middle of the screen, away from the highlighted control, ends a plain
        // training too.
        Tap(screen);
        Assert.Null(manager!.currentTraining);
        sprint.GameObject.SetActive(true);
        // 1.9 seconds is inside the gap of 2, so the queued training must wait; 0.2 more passes
        // the limit.
        Run(1.9f);
        Assert.Null(manager.currentTraining);
        Run(0.2f);
        Assert.Same(later, manager.currentTraining);
    }

    [Fact]
    public void ATrainingShownWhileTheGameIsPausedLeavesItPaused()
    {
        TrainingBase training = Plain("Jump", jump);
        Manager(new[] { training }, Array.Empty<TrainingBase>());
        Run(3.2f);
        Tap(screen);
        Assert.Equal(1f, Time.TimeScale);
        // The first showing marked the training as completed, both in the profile and in the
        // manager's own copy. Both are cleared so that it can be started again.
        BaseProfile.ClearArray<string>(TrainingManager.CompletedTrainingsKey);
        manager!.ClearLocalCompletedTrainingsInfo();
        GameplayUtils.PauseGame();
        manager.StartTraining(training);
        // Ending the training must restore the time scale found at its start, which is 0 here, not
        // set it to 1.
        manager.ClickOnBlockerPanel();
        Assert.Equal(0f, Time.TimeScale);
        // The time scale is static, so the pause is lifted to keep it out of later tests.
        GameplayUtils.ResumeGame();
    }

    [Fact]
    public void ACompletedTrainingNeverShowsAgainUntilTheToggleSwitchesTrainingsBackOn()
    {
        // Stored before the manager exists, as if completed in an earlier session; the manager
        // then leaves the training out of its queue.
        BaseProfile.StoreLastElementOfArray("Jump", TrainingManager.CompletedTrainingsKey);
        TrainingBase training = Plain("Jump", jump);
        Manager(new[] { training }, Array.Empty<TrainingBase>());
        Run(4f);
        Assert.Null(manager!.currentTraining);
        Assert.Empty(manager.trainingsQueue);

        TrainingToggle toggle = new GameObject("Toggle").AddComponent<TrainingToggle>();
        // False switches trainings off, which sets SkipTraining; a training queued by hand does
        // not appear either.
        toggle.ToggleAction(false);
        Assert.True(BaseProfile.SkipTraining);
        manager.AddTrainingInQueue(training);
        Run(3f);
        Assert.Null(manager.currentTraining);

        // Switching on also wipes the list of completed names, so the training appears again
        // without another call to queue it.
        toggle.ToggleAction(true);
        Assert.False(BaseProfile.SkipTraining);
        Assert.Null(BaseProfile.ResolveArray<string>(TrainingManager.CompletedTrainingsKey));
        Run(3f);
        Assert.Same(training, manager.currentTraining);
    }

    /// <summary>Counts the presses that reach a control.</summary>
    private sealed class Counter : Component, IPointerDownHandler
    {
        /// <summary>
        /// Counts presses and not releases, so one tap adds exactly 1.
        /// </summary>
        public int Down;

        public void OnPointerDown(PointerEventData eventData) => Down++;
    }
}
