/*
 * Builds a teleport task from one of two pose sources, choosing between them when ToPo runs.
 */
using System.Numerics;
using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>An authored teleport: to a target object's pose, or to the stored pose.</summary>
public sealed class TeleportPlayerToPositionTaskNode : TaskNode
{
    public Transform? m_TargetPoint;
    public bool m_LoadPositionFromTargetTransform;
    public Vector3 m_TargetPositon;
    public Quaternion m_TargetRotation = Quaternion.Identity;

    /// <summary>Stores the target object's pose.</summary>
    public void UpdatePostions()
    {
        // With no target the stored pose is kept, not reset.
        if (m_TargetPoint is null) return;
        m_TargetPositon = m_TargetPoint.Position;
        m_TargetRotation = m_TargetPoint.Rotation;
    }

    public override BaseTask ToPo()
    {
        // Both conditions must hold: with the flag set but no target, the stored pose is used, not
        // the node's own position as PositionOf would give.
        bool fromTarget = m_LoadPositionFromTargetTransform && m_TargetPoint is not null;
        return Fill(new TeleportPlayerToPositionTask
        {
            targetPosition = fromTarget ? m_TargetPoint!.Position : m_TargetPositon,
            targetRotarion = fromTarget ? m_TargetPoint!.Rotation : m_TargetRotation,
        });
    }
}
