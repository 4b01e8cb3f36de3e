/*
 * Keeps the settings toggle and BaseProfile.SkipTraining as opposites: enabling reads the flag
 * into the toggle, and a change stores it before the current TrainingManager, if any, is told.
 */
using Engine;

namespace Game.GlobalComponent.Training;

/// <summary>The settings toggle of the trainings: off skips them; on again shows every training anew.</summary>
public sealed class TrainingToggle : Component
{
    public Toggle? toggle;

    public void ToggleAction(bool isChecked)
    {
        BaseProfile.SkipTraining = !isChecked;
        if (isChecked) TrainingManager.ClearCompletedTrainingsInfo();
        if (TrainingManager.Instance is not { } manager) return;
        manager.SetTrainingStatus(isChecked);
        if (isChecked) manager.ClearLocalCompletedTrainingsInfo();
    }

    protected override void Awake()
    {
        toggle ??= GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(ToggleAction);
    }

    /// <summary>
    /// Set without notifying, since ToggleAction would otherwise run on opening and, with trainings
    /// on, clear the completed ones.
    /// </summary>
    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(!BaseProfile.SkipTraining);
}
