using Engine;

namespace Game.GlobalComponent.Training;

/// <summary>Added to a watched HUD control: tells the trainings when the control appears and when it is gone.</summary>
public sealed class TrainingObjectTracker : Component
{
    protected override void OnEnable() => TrainingManager.Instance?.TrackedObjectActivated(this);

    protected override void OnDestroy() => TrainingManager.Instance?.TrackedObjectDestroyed(this);
}
