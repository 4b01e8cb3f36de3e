using System.Collections;
using Engine;

namespace Game.GlobalComponent.Training;

/// <summary>A plain training of a HUD control that appears later: it registers itself when its object starts.</summary>
public sealed class TrainingOffSceneObject : TrainingBase
{
    public const float ReportDelay = 0.5f;

    protected override void Start() => StartSequence(Register());

    private IEnumerator Register()
    {
        TrainingManager? manager = TrainingManager.Instance;
        manager?.InitOffSceneTraining(this);
        yield return Wait.RealSeconds(ReportDelay);
        if (ObjectForActive is { ActiveInHierarchy: true } control && control.GetComponent<TrainingObjectTracker>() is { } tracker)
            manager?.TrackedObjectActivated(tracker);
    }
}
