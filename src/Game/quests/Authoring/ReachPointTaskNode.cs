/*
 * Builds a reach-point task at the chosen object's position, or at the node's own when none is
 * set.
 */
using Engine;

namespace Game.GlobalComponent.Qwest;

public sealed class ReachPointTaskNode : TaskNode
{
    public Transform? PointPosition;
    public float AdditionalPointRadius;

    public override BaseTask ToPo() =>
        Fill(new ReachPointTask { PointPosition = PositionOf(PointPosition), AdditionalPointRadius = AdditionalPointRadius });
}
