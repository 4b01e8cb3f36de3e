using Engine;

namespace Game.Enemy;

/// <summary>Finds, once, the weapon holder of the fighter whose animator runs a state of this behaviour.</summary>
public abstract class NpcWeaponAssistant : StateMachineBehaviour
{
    private SmartHumanoidWeaponController? weaponController;
    private PoolEventProcessor.PoolEvent? forget;

    protected SmartHumanoidWeaponController? WeaponController(Animator animator)
    {
        if (weaponController is not null) return weaponController;
        if (animator.GetComponent<BaseNPC>()?.CurrentController is not SmartHumanoidController smart) return null;
        weaponController = smart.WeaponController;
        // The fighter's brain is pooled and may serve another NPC next; it is forgotten when it goes back.
        forget ??= _ => weaponController = null;
        Services.Get<PoolManager>()?.AddBeforeReturnEvent(smart, forget);
        return weaponController;
    }

    protected override StateMachineBehaviour CreateInstance()
    {
        var copy = (NpcWeaponAssistant)MemberwiseClone();
        copy.weaponController = null;
        copy.forget = null;
        return copy;
    }
}
