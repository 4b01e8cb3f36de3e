using System.Numerics;
using Game.Character;

namespace Game.GlobalComponent.Qwest;

/// <summary>Moves the hero to a place; done at once when the move succeeds, otherwise it waits.</summary>
public sealed class TeleportPlayerToPositionTask : BaseTask
{
    public Vector3 targetPosition;
    public Quaternion targetRotarion = Quaternion.Identity;

    public override void TaskStart()
    {
        base.TaskStart();
        if (PlayerInteractionsManager.Instance?.TeleportPlayerToPosition(targetPosition, targetRotarion) == true) MoveToNext();
    }
}
