using Engine;

namespace Game.Enemy;

/// <summary>
/// A pooled behaviour that one NPC holds at a time. Each kind brings its own animation set: the animator it
/// carries only for its controller is put on the NPC's animator when it is attached.
/// </summary>
public abstract class BaseControllerNPC : Component
{
    public Animator? AnimatorWithController;

    public bool IsInited { get; private set; }

    public BaseNPC? CurrentControlledNpc { get; private set; }

    public virtual void Init(BaseNPC npc)
    {
        CurrentControlledNpc = npc;
        IsInited = true;
        if (AnimatorWithController?.Controller is { } controller && npc.NPCAnimator is { } animator && animator.Controller != controller)
            animator.Controller = controller;
    }

    public virtual void DeInit()
    {
        CurrentControlledNpc = null;
        IsInited = false;
    }
}
