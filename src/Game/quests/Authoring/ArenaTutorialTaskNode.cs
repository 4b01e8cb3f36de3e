/*
 * Builds an arena tutorial task from ResultState, with Fill adding the shared text, timer and
 * dialogs.
 */
using Game.GlobalComponent.Training;

namespace Game.GlobalComponent.Qwest;

public sealed class ArenaTutorialTaskNode : TaskNode
{
    public ArenaTutorial.TutorialState ResultState;

    public override BaseTask ToPo() => Fill(new ArenaTutorialTask { State = ResultState });
}
