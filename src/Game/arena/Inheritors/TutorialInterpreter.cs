/*
 * Plays the tutorial dialog after a delay. RuleBegin and RuleRestart both go through Begin, which
 * hands PlayLater to the DialogManager and marks the dialog as pending. RuleEnd only clears that
 * flag; the sequence itself runs on and checks it after its wait.
 */
using System.Collections;
using Engine;
using Game.DialogSystem;
using Game.GlobalComponent.Training;

namespace Tavrin.GameModes.Inheritors;

/// <summary>The tutorial fight: its dialog plays a little after the start, unless the fight ended first.</summary>
public sealed class TutorialInterpreter : RuleInterpreter
{
    public const float DefaultDeferredCall = 2f;

    public float m_DeferredCall = DefaultDeferredCall;
    public Dialog? m_TutorialDialog;

    private bool pending;

    public bool DialogPending => pending;

    public override void RuleBegin() => Begin();

    public override void RuleRestart() => Begin();

    public override void RuleEnd() => pending = false;

    private void Begin()
    {
        // A restart while the dialog is still pending starts no second sequence, so the first
        // delay keeps running.
        if (!pending)
        {
            DialogManager? dialogs = Services.Get<DialogManager>();
            if (dialogs is not null && !dialogs.IsDestroyed) dialogs.StartSequence(PlayLater(dialogs));
        }
        ArenaTutorial.State = ArenaTutorial.TutorialState.WinArena;
        pending = true;
    }

    private IEnumerator PlayLater(DialogManager dialogs)
    {
        if (m_DeferredCall > 0f) yield return Wait.Seconds(m_DeferredCall);
        // Checked after the wait, because the fight may have ended or the manager been destroyed
        // meanwhile.
        if (pending && m_TutorialDialog is not null && !dialogs.IsDestroyed) dialogs.StartDialog(m_TutorialDialog);
        pending = false;
    }
}
