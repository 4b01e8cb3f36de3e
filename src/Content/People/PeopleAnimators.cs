/*
 * Builds three animator controllers in code on first use and hands out the same cached instance
 * afterwards. Each builder declares its parameters, adds states with clips from HumanoidClips and
 * PeopleClips, and then adds transitions that read those parameters. Only defaults are set here;
 * the values that drive a person come from elsewhere by name, so a renamed parameter has to change
 * on both sides. The fighter runs two layers at once, the whole body below and the masked upper
 * body above, and both react to the same Strafe and DoMelee flags.
 */
using System.Numerics;
using Content.Characters;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;

namespace Content.People;

/// <summary>
/// The animator controllers the people's brains bring: the quiet one (idle with random variants, walking), the
/// fighter's (locomotion and strafing by its motor's parameters, punches, kicks, aiming and shooting in step with
/// the weapon) and the ragdoll's get-up.
/// </summary>
public static class PeopleAnimators
{
    public const string Walk = SimpleHumanoidController.WalkParameter;
    public const string IdleIndex = RandomAnimations.IdleIndexParameter;
    public const string ShootSpeed = NPCShootingAssistant.ShootSpeedParameter;
    /// <summary>
    /// The top threshold of the fighter's Locomotion tree. Between 1 and 2.5 the run mixes into the
    /// sprint, so a Forward of 1.75 gives half of each.
    /// </summary>
    public const float SprintForward = 2.5f;
    /// <summary>
    /// Splits the Melee numbers: from this value up they are kicks on the base layer, and from 0 to
    /// one below it they are punches on the upper body layer.
    /// </summary>
    public const int FirstKick = HumanoidController.FirstKick;

    private const float Blend = 0.2f;

    /// <summary>
    /// Filled on the first read. Later reads get the same object, so a controller altered after
    /// that is altered for its other users too.
    /// </summary>
    private static AnimatorController? quiet, fighter, getUp;

    public static AnimatorController Quiet => quiet ??= BuildQuiet();

    public static AnimatorController Fighter => fighter ??= BuildFighter();

    public static AnimatorController GetUp => getUp ??= BuildGetUp();

    private static AnimatorController BuildQuiet()
    {
        var controller = new AnimatorController("PersonQuiet");
        controller.AddBool(Walk);
        // The default of -1 equals no variant, as their numbers start at 0, so plain idle goes on
        // until an index is set.
        controller.AddInt(IdleIndex, -1);
        AnimatorStateMachine machine = controller.AddLayer(HumanoidController.BaseLayer).StateMachine;
        AnimatorState idle = machine.AddState("Idle", HumanoidClips.Idle);
        AnimationClip[] variants = PeopleClips.IdleVariants;
        idle.AddBehaviour(new RandomAnimations { count = variants.Length });
        AnimatorState walk = machine.AddState("Walk", HumanoidClips.Walk);
        machine.DefaultState = idle;
        idle.AddTransition(walk).When(Walk).WithDuration(Blend);
        walk.AddTransition(idle).WhenNot(Walk).WithDuration(0.25f);
        for (int i = 0; i < variants.Length; i++)
        {
            AnimatorState variant = machine.AddState(variants[i].Name, variants[i]);
            // Taken at 95 percent of the idle clip, and only when the index names this variant and
            // the person is not walking. The number i is the place in PeopleClips.IdleVariants, so
            // reordering that array changes which clip an index plays.
            idle.AddTransition(variant).WithExitTime(0.95f).AddCondition(AnimatorConditionMode.Equals, i, IdleIndex).WhenNot(Walk).WithDuration(0.3f);
            variant.AddTransition(idle).WithExitTime(0.95f).WithDuration(0.3f);
            // Without an exit time, a person who starts walking breaks off the variant at once
            // instead of waiting for its end.
            variant.AddTransition(walk).When(Walk).WithDuration(Blend);
        }
        return controller;
    }

    private static AnimatorController BuildFighter()
    {
        var controller = new AnimatorController("PersonFighter");
        controller.AddFloat("Forward");
        controller.AddFloat("Turn");
        // Starts true because the any-state transition to Airborne fires whenever this is false; a
        // fresh fighter would otherwise begin by falling.
        controller.AddBool("OnGround", true);
        controller.AddBool("Strafe");
        controller.AddFloat("StrafeDir");
        controller.AddBool("DoMelee");
        // The default lies below both melee ranges, so DoMelee alone starts neither a punch nor a
        // kick.
        controller.AddInt("Melee", -2);
        controller.AddBool("DoSmash");
        controller.AddInt("RangedWeaponType", -1);
        controller.AddBool("RangedWeaponShoot");
        controller.AddBool("RangedWeaponRecharge");
        controller.AddBool("ForceGet");
        controller.AddInt("MeleeWeaponType");
        controller.AddBool("IsMoving");
        controller.AddTrigger("StartInCar");
        controller.AddBool("DeadInCar");
        controller.AddInt("VehicleType", -1);
        // Multiplies the speed of the Shoot state, so it starts at 1; at 0 the shot would stand
        // still.
        controller.AddFloat(ShootSpeed, 1f);

        AnimatorControllerLayer baseLayer = controller.AddLayer(HumanoidController.BaseLayer);
        baseLayer.IKPass = true;
        AnimatorStateMachine machine = baseLayer.StateMachine;
        var ground = new BlendTree("Locomotion", BlendTreeType.Simple1D, "Forward")
            .AddChild(HumanoidClips.Idle, 0f)
            .AddChild(HumanoidClips.Walk, 0.5f)
            .AddChild(HumanoidClips.Run, 1f)
            .AddChild(HumanoidClips.Sprint, SprintForward);
        AnimatorState grounded = machine.AddState("Grounded", ground);
        // StrafeDir is the X of each point and Forward the Y, so (0, 0.8) is walking straight
        // ahead and (-0.8, 0) a pure step to the left.
        var strafeTree = new BlendTree("StrafeLocomotion", BlendTreeType.FreeformCartesian2D, "StrafeDir", "Forward")
            .AddChild(HumanoidClips.Idle, Vector2.Zero)
            .AddChild(HumanoidClips.Walk, new Vector2(0f, 0.8f))
            .AddChild(HumanoidClips.StrafeLeft, new Vector2(-0.8f, 0f))
            .AddChild(HumanoidClips.StrafeRight, new Vector2(0.8f, 0f));
        AnimatorState strafing = machine.AddState("Strafing", strafeTree);
        var airTree = new BlendTree("Air", BlendTreeType.Simple1D, "Forward")
            .AddChild(HumanoidClips.Fall, 0f);
        AnimatorState airborne = machine.AddState("Airborne", airTree);
        AnimatorState land = machine.AddState("Land", HumanoidClips.Land);
        AnimatorState kick = machine.AddState("Kick", HumanoidClips.Kick);
        kick.AddBehaviour<NPCMeleeHitAssistant>();
        machine.DefaultState = grounded;
        grounded.AddTransition(strafing).When("Strafe").WithDuration(Blend);
        strafing.AddTransition(grounded).WhenNot("Strafe").WithDuration(Blend);
        // For whole numbers, greater than FirstKick - 1 means FirstKick or more. Kicks start only
        // from Grounded and Strafing, so none begins in the air.
        grounded.AddTransition(kick).When("DoMelee").AddCondition(AnimatorConditionMode.Greater, FirstKick - 1, "Melee").WithDuration(0.1f);
        strafing.AddTransition(kick).When("DoMelee").AddCondition(AnimatorConditionMode.Greater, FirstKick - 1, "Melee").WithDuration(0.1f);
        // A kick returns to Grounded even if it began in Strafing; if Strafe is still set, the
        // transition above leads back from there.
        kick.AddTransition(grounded).WithExitTime(0.9f).WithDuration(Blend);
        AnimatorStateTransition toAir = machine.AddAnyStateTransition(airborne).WhenNot("OnGround").WithDuration(Blend);
        // Lets no other transition break into the blend towards the fall once it has begun.
        toAir.InterruptionSource = TransitionInterruptionSource.None;
        airborne.AddTransition(land).When("OnGround").WithDuration(0.05f);
        land.AddTransition(grounded).WithExitTime(0.75f).WithDuration(Blend);

        AnimatorControllerLayer upper = controller.AddLayer(HumanoidController.UpperBodyLayer);
        // Limits this layer to the spine and what hangs from it, so the arms can aim or punch
        // while the base layer keeps the legs moving.
        upper.Mask = new AvatarMask(HumanBodyBones.Spine);
        AnimatorStateMachine arms = upper.StateMachine;
        // Has no clip, so the base layer's arms show through while the fighter neither aims nor
        // strikes.
        AnimatorState empty = arms.AddState("Empty");
        AnimatorState aim = arms.AddState("Aim", HumanoidClips.Aim);
        AnimatorState shoot = arms.AddState("Shoot", HumanoidClips.Shoot);
        shoot.SpeedParameter = ShootSpeed;
        shoot.AddBehaviour<NPCShootingAssistant>();
        AnimatorState punch = arms.AddState("Punch", HumanoidClips.Punch);
        punch.AddBehaviour<NPCMeleeHitAssistant>();
        arms.DefaultState = empty;
        empty.AddTransition(aim).When("Strafe").WithDuration(Blend);
        aim.AddTransition(empty).WhenNot("Strafe").WithDuration(Blend);
        aim.AddTransition(shoot).When("RangedWeaponShoot").WithDuration(0.05f);
        // Shoot has no way straight to Empty. The shooting flag must clear first, and only then
        // does Aim see that Strafe is off and lower the arms.
        shoot.AddTransition(aim).WhenNot("RangedWeaponShoot").WithDuration(0.05f);
        AnimatorStateTransition toPunch = arms.AddAnyStateTransition(punch).When("DoMelee")
            .AddCondition(AnimatorConditionMode.Greater, -1f, "Melee")
            .AddCondition(AnimatorConditionMode.Less, FirstKick, "Melee")
            .WithDuration(0.08f);
        // DoMelee is a bool and may stay set for many frames; without this the punch would keep
        // restarting itself and never play through.
        toPunch.CanTransitionToSelf = false;
        punch.AddTransition(empty).WithExitTime(0.95f).WithDuration(Blend);
        return controller;
    }

    private static AnimatorController BuildGetUp()
    {
        var controller = new AnimatorController("PersonGetUp");
        controller.AddBool(RagdollWakeUper.GetUpFromBack);
        controller.AddBool(RagdollWakeUper.GetUpFromChest);
        AnimatorStateMachine machine = controller.AddLayer(HumanoidController.BaseLayer).StateMachine;
        AnimatorState lying = machine.AddState("Lying");
        AnimatorState fromBack = machine.AddState("GetUpFromBack", PeopleClips.GetUpFromBack);
        AnimatorState fromChest = machine.AddState("GetUpFromChest", PeopleClips.GetUpFromChest);
        machine.DefaultState = lying;
        // Zero duration starts the clip on its lying pose with no blend. Neither get-up state has
        // a way out, so it stays there until the controller is replaced.
        lying.AddTransition(fromBack).When(RagdollWakeUper.GetUpFromBack).WithDuration(0f);
        lying.AddTransition(fromChest).When(RagdollWakeUper.GetUpFromChest).WithDuration(0f);
        return controller;
    }
}
