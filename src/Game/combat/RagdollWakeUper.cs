using Engine;

namespace Game.Character.CharacterController;

/// <summary>Lets a ragdoll get up or ends it; getting up is not built yet, so ending sends the ragdoll back to its pool.</summary>
public class RagdollWakeUper : Component
{
    public virtual void DeInitRagdoll(bool mainObjectDead, bool callOnDieEvent, bool instantly, int isBug)
    {
        Services.Get<PoolManager>()?.ReturnToPool(this);
    }
}
