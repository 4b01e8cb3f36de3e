using System;
using System.Collections.Generic;
using Engine;
using Game.Vehicle;

namespace Game.Character.CharacterController;

// The motor's side of vehicle entries and exits: the animator's vehicle parameters and the get-in/out state.
public sealed partial class AnimationController
{
    private static readonly int GetInVehicleHash = Animator.StringToHash("GetIn");
    private static readonly int GetOutVehicleHash = Animator.StringToHash("GetOut");
    private static readonly int JumpOutVehicleHash = Animator.StringToHash("JumpOut");
    private static readonly int ForceGetVehicleHash = Animator.StringToHash("ForceGet");
    private static readonly int VehicleTypeHash = Animator.StringToHash("VehicleType");
    private static readonly int CharacterLeftFromVehicleHash = Animator.StringToHash("CharacterLeftFromVehicle");
    private static readonly int OnGroundVehicleHash = Animator.StringToHash("OnGround");

    private readonly List<AnimatorClipInfo> vehicleClipInfo = new();
    private Action? exitAnimEnd;

    /// <summary>
    /// Plays a vehicle entry or exit. The humanoid's controller carries no vehicle clips, so an entry starts the
    /// sit-down at once and an exit ends after 0.7 of the clip that plays (or one physics step).
    /// </summary>
    public void GetInOutVehicle(VehicleType vehicleType, bool isGettingIn, bool force, bool isLeft, bool jump, bool jumpInAir)
    {
        Animator? animator = mainAnimator;
        if (animator is not null && animator.IsInitialized)
        {
            animator.SetInteger(VehicleTypeHash, (int)vehicleType);
            animator.SetBool(CharacterLeftFromVehicleHash, isLeft);
            animator.SetBool(JumpOutVehicleHash, jump);
            if (isGettingIn)
            {
                animator.SetTrigger(GetInVehicleHash);
                animator.SetBool(ForceGetVehicleHash, force);
            }
            else
            {
                animator.SetTrigger(GetOutVehicleHash);
                if (!jump) animator.SetBool(ForceGetVehicleHash, force);
                else if (jumpInAir) animator.SetBool(OnGroundVehicleHash, false);
            }
        }
        if (isGettingIn)
        {
            StartTweak();
            return;
        }
        if (!GameObject.ActiveInHierarchy) return;
        IsGettingInOrOut = true;
        ExitAnimEndDelay(ExitDelay(animator));
    }

    private float ExitDelay(Animator? animator)
    {
        float delay = Time.FixedDeltaTime;
        if (animator is null || !animator.IsActiveAndEnabled) return delay;
        animator.GetCurrentAnimatorClipInfo(BaseLayer, vehicleClipInfo);
        if (vehicleClipInfo.Count > 0) delay = ExitTimeMultipler * vehicleClipInfo[0].Clip.Length;
        vehicleClipInfo.Clear();
        return delay;
    }

    /// <summary>Instant entry: the get-in trigger with the vehicle's kind.</summary>
    public void SetGetInTrigger(DrivableVehicle vehicle)
    {
        if (mainAnimator is not { IsInitialized: true } animator) return;
        animator.SetTrigger(GetInVehicleHash);
        animator.SetInteger(VehicleTypeHash, (int)vehicle.GetVehicleType());
    }

    public void ExitAnimEndDelay(float delay)
    {
        exitAnimEnd ??= ExitAnimEnd;
        Invoke(exitAnimEnd, delay);
    }

    /// <summary>The start of a vehicle exit: the hero's own steps stop until its end.</summary>
    public void ExitAnimStart()
    {
        if (player is not null) player.Enabled = false;
        IsGettingInOrOut = true;
    }

    /// <summary>The end of a vehicle exit: the hero walks again, detached from the vehicle and upright.</summary>
    public void ExitAnimEnd()
    {
        if (!IsGettingInOrOut || player is null) return;
        if (!player.IsTransformer) player.Transform.SetParent(null, true);
        player.LeaveSeatBody();
        player.ShowWeapon();
        player.ResetRotation();
        IsGettingInOrOut = false;
    }
}
