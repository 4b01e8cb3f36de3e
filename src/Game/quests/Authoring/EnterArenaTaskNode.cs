/*
 * Builds an arena entry task, resolving the highlight point to a position, or to the node's own
 * when unset.
 */
using Engine;

namespace Game.GlobalComponent.Qwest;

public sealed class EnterArenaTaskNode : TaskNode
{
    public Transform? HighlightPoint;
    public float AdditionalPointRadius;

    public override BaseTask ToPo() =>
        Fill(new EnterArenaTask { HighlightPoint = PositionOf(HighlightPoint), AdditionalPointRadius = AdditionalPointRadius });
}
