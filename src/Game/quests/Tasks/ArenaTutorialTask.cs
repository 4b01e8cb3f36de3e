/*
 * Completes its quest task when ArenaTutorial's static change event reports the wanted State.
 * TaskStart subscribes through Listen, StateChanged moves the quest on, and Finished and Cancel
 * both unsubscribe.
 */
using System;
using Game.GlobalComponent.Training;

namespace Game.GlobalComponent.Qwest;

/// <summary>Wait for the arena tutorial to reach a state; a tutorial left in another state is reset.</summary>
public sealed class ArenaTutorialTask : BaseTask
{
    public ArenaTutorial.TutorialState State;

    private readonly Action<ArenaTutorial.TutorialState> stateChanged;
    private bool listening;

    public ArenaTutorialTask() => stateChanged = StateChanged;

    public override void TaskStart() => Listen(true);

    public override void Finished()
    {
        Listen(false);
        if (ArenaTutorial.State != State) ArenaTutorial.State = ArenaTutorial.TutorialState.None;
        StartDialog(EndDialogData);
        Target = null;
    }

    public override void Cancel()
    {
        Listen(false);
        base.Cancel();
    }

    private void StateChanged(ArenaTutorial.TutorialState state)
    {
        if (state != State || !IsCurrent) return;
        // Unsubscribing before moving on keeps a further change from advancing the quest twice.
        Listen(false);
        MoveToNext();
    }

    private void Listen(bool on)
    {
        // A completed task calls Listen(false) here from StateChanged and may do so again from
        // Finished; the repeat does nothing.
        if (listening == on) return;
        listening = on;
        if (on) ArenaTutorial.OnChangeState += stateChanged;
        else ArenaTutorial.OnChangeState -= stateChanged;
    }
}
