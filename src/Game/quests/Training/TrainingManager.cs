using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.GlobalComponent.Training;

/// <summary>
/// Shows the trainings one at a time: each when its HUD control first appears (or from the start), never one
/// already completed, at least <see cref="TimeBetweenTrainings"/> seconds of real time apart. The pointer frames are
/// laid over the control's rectangle on screen. Completed names are saved; the player can switch trainings off.
/// </summary>
public sealed class TrainingManager : Component
{
    public const string CompletedTrainingsKey = "CompletedTrainingsArray";

    public delegate void SkipTrainingDelegate(int completedTrainings);

    public List<TrainingBase> StartTrainings = new();
    public List<TrainingBase> OnActiveTrainings = new();
    public float TimeToStartTrainings = 3f;
    public float TimeBetweenTrainings = 2f;
    public GameObject? TrainingPanel;
    public Text? MessageText;
    public Text? ToContinueMessageText;
    public List<RectTransform> Pointers = new();
    public Canvas? RootCanvas;

    public static readonly List<string> completedTrainings = new();

    public readonly List<TrainingBase> trainingsQueue = new();
    public readonly Dictionary<GameObject, TrainingBase> trackedObjects = new();
    public TrainingBase? currentTraining;
    public float lastTrainingEndTime;
    public bool trainingSkipped;

    private Image? pointerImage;

    static TrainingManager() => Services.OnRunEnd(static () =>
    {
        completedTrainings.Clear();
        SkipTrainingEvent = null;
    });

    public static event SkipTrainingDelegate? SkipTrainingEvent;

    /// <summary>The scene's trainings, or none.</summary>
    public static TrainingManager? Instance => Services.Get<TrainingManager>();

    public static int CompleteTrainingsCount => completedTrainings.Count;

    /// <summary>The progress reset: the saved completed names go.</summary>
    public static void ClearCompletedTrainingsInfo() => BaseProfile.ClearArray<string>(CompletedTrainingsKey);

    public void ClearLocalCompletedTrainingsInfo() => completedTrainings.Clear();

    public void SetTrainingStatus(bool activate) => trainingSkipped = !activate;

    /// <summary>
    /// Shows a training, unless its control is not showing (inactive, or hidden in a group that takes no input, as
    /// the touch controls are while keys are used) or it was completed already; then it leaves the queue.
    /// </summary>
    public void StartTraining(TrainingBase training)
    {
        if (trainingSkipped) return;
        if (training.ObjectForActive is not { ActiveInHierarchy: true } control || !CanvasGroup.AllowsInteraction(control)
            || completedTrainings.Contains(training.TrainingName))
        {
            trainingsQueue.Remove(training);
            return;
        }
        currentTraining = training;
        TrainingPanel?.SetActive(true);
        training.GameObject.SetActive(true);
        if (MessageText is not null) MessageText.Value = training.ObjectDescription;
        if (ToContinueMessageText is not null) ToContinueMessageText.Value = training.GetContinueMessage();
        PlacePointers(control, training.AdditionalPointerScalling);
        CopyLook(control);
        training.StartTraining();
        BackButton.ChangeBackButtonsStatus(false);
    }

    /// <summary>The current training ended: its name is saved and the next one may follow after the pause.</summary>
    public void TrainingEnd()
    {
        TrainingBase? training = currentTraining;
        if (training is null) return;
        if (!completedTrainings.Contains(training.TrainingName))
        {
            completedTrainings.Add(training.TrainingName);
            BaseProfile.StoreLastElementOfArray(training.TrainingName, CompletedTrainingsKey);
        }
        trainingsQueue.Remove(training);
        training.GameObject.SetActive(false);
        TrainingPanel?.SetActive(false);
        currentTraining = null;
        lastTrainingEndTime = Time.UnscaledTime;
        BackButton.ChangeBackButtonsStatus(true);
    }

    /// <summary>Switches the trainings off for good (saved), ending the one showing.</summary>
    public void SkipTraining()
    {
        trainingSkipped = true;
        BaseProfile.SkipTraining = true;
        currentTraining?.EndTraining();
        trainingsQueue.Clear();
        SkipTrainingEvent?.Invoke(CompleteTrainingsCount);
    }

    public void CompleteThisTraining() => currentTraining?.EndTraining();

    /// <summary>The overlay's tap.</summary>
    public void ClickOnBlockerPanel() => currentTraining?.ClickOnPanel();

    public void WatchedAtObject(GameObject control, TrainingBase training)
    {
        if (trackedObjects.ContainsKey(control)) return;
        trackedObjects[control] = training;
        if (control.GetComponent<TrainingObjectTracker>() is null) control.AddComponent<TrainingObjectTracker>();
    }

    public void InitOffSceneTraining(TrainingBase training)
    {
        if (training.ObjectForActive is { } control) WatchedAtObject(control, training);
    }

    public void AddTrainingInQueue(TrainingBase training)
    {
        if (!trainingsQueue.Contains(training)) trainingsQueue.Add(training);
    }

    public void TrackedObjectActivated(TrainingObjectTracker tracker)
    {
        if (trainingSkipped || !trackedObjects.TryGetValue(tracker.GameObject, out TrainingBase? training)) return;
        lastTrainingEndTime = Time.UnscaledTime;
        AddTrainingInQueue(training);
    }

    public void TrackedObjectDestroyed(TrainingObjectTracker tracker)
    {
        if (!trackedObjects.Remove(tracker.GameObject, out TrainingBase? training)) return;
        trainingsQueue.Remove(training);
    }

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        pointerImage = Pointers.Count > 0 ? Pointers[0].GetComponent<Image>() : null;
        trainingSkipped = BaseProfile.SkipTraining;
        completedTrainings.Clear();
        if (BaseProfile.ResolveArray<string>(CompletedTrainingsKey) is { } saved) completedTrainings.AddRange(saved);
        TrainingPanel?.SetActive(false);
    }

    protected override void Start() => StartSequence(Begin());

    protected override void Update()
    {
        if (trainingSkipped || trainingsQueue.Count == 0 || currentTraining is not null) return;
        if (Time.UnscaledTime - lastTrainingEndTime < TimeBetweenTrainings) return;
        StartTraining(trainingsQueue[0]);
    }

    private IEnumerator Begin()
    {
        yield return Wait.RealSeconds(TimeToStartTrainings);
        foreach (TrainingBase training in StartTrainings)
        {
            AddTrainingInQueue(training);
            if (training.ObjectForActive is { } control) WatchedAtObject(control, training);
        }
        foreach (TrainingBase training in OnActiveTrainings)
            if (training.ObjectForActive is { } control) WatchedAtObject(control, training);
    }

    /// <summary>
    /// Lays every pointer frame exactly over the control as it shows on screen now (its layout brought up to date
    /// first), grown by the training's extra share.
    /// </summary>
    private void PlacePointers(GameObject control, float extraScale)
    {
        if (control.GetComponent<RectTransform>() is not { } target) return;
        UISystem.Instance.UpdateLayout();
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetScreenCorners(corners);
        Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        Vector2 centre = (min + max) * 0.5f;
        foreach (RectTransform pointer in Pointers)
        {
            if (pointer.ParentRect is not { } parent || !parent.ScreenToLocal(centre, out Vector2 local)) continue;
            Vector2 scale = parent.ScreenScale;
            Vector2 size = (max - min) / new Vector2(MathF.Max(MathF.Abs(scale.X), 1e-6f), MathF.Max(MathF.Abs(scale.Y), 1e-6f));
            pointer.AnchorMin = pointer.AnchorMax = new Vector2(0.5f);
            pointer.Pivot = new Vector2(0.5f);
            pointer.SizeDelta = size * (1f + extraScale);
            pointer.LocalPosition = local;
        }
    }

    private void CopyLook(GameObject control)
    {
        if (pointerImage is null) return;
        Image? image = control.GetComponent<Image>();
        pointerImage.Sprite = image?.Sprite;
        pointerImage.PreserveAspect = image?.PreserveAspect ?? true;
        pointerImage.Type = image?.Type ?? ImageType.Simple;
    }
}
