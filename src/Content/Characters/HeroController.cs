/*
 * Builds the animator controller for the hero's bodies: it starts from the armed humanoid
 * controller, adds the parameters that are still missing, then has HeroMoveStates add the move
 * states. Parameters go in first because the transitions of those states test them by name. Shared
 * builds on first use and hands out that same instance afterwards, while Create makes a new one
 * per call.
 */
using Engine;
using Game.Character.CharacterController;

namespace Content.Characters;

/// <summary>The standard humanoid controller, armed, with every parameter the hero's motor writes.</summary>
public static class HeroController
{
    private static AnimatorController? shared;

    public static AnimatorController Shared => shared ??= Create();

    public static AnimatorController Create()
    {
        AnimatorController controller = HumanoidController.Create(armed: true);
        foreach (string name in AnimationController.ParameterNames)
        {
            // A parameter the humanoid controller already has keeps its own type and default, so
            // KindOf decides only for the missing ones.
            if (Has(controller, name)) continue;
            controller.AddParameter(name, KindOf(name));
        }
        // The default of -1 applies only when the parameter is absent here.
        if (!Has(controller, "IdleIndex")) controller.AddInt("IdleIndex", -1);
        if (!Has(controller, HeroMoveStates.DoAbility)) controller.AddTrigger(HeroMoveStates.DoAbility);
        HeroMoveStates.AddTo(controller);
        return controller;
    }

    private static bool Has(AnimatorController controller, string name)
    {
        for (int i = 0; i < controller.Parameters.Count; i++)
        {
            if (controller.Parameters[i].Name == name) return true;
        }
        return false;
    }

    private static AnimatorControllerParameterType KindOf(string name) => name switch
    {
        "Forward" or "Turn" or "Jump" or "JumpLeg" or "StrafeDir" or "MeleeWeaponAttackSpeed" or "GroundedSpeedMultiplier" =>
            AnimatorControllerParameterType.Float,
        "Melee" or "RangedWeaponType" or "MeleeWeaponType" or "VehicleType" => AnimatorControllerParameterType.Int,
        "Reset" or "Die" or "ClimbLow" or "ClimbMedium" or "ClimbHigh" or "GetIn" or "GetOut" or "StartInCar" or "ShootRopeFly"
            or "ShootRopeDrag" or "RopeFail" => AnimatorControllerParameterType.Trigger,
        _ => AnimatorControllerParameterType.Bool,
    };
}
