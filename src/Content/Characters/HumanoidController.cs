using System.Numerics;
using Engine;
using Game.Weapons;

namespace Content.Characters;

/// <summary>
/// The standard humanoid controller. Base layer: "Grounded" (idle, walk, run by "Forward"), "Sprint",
/// "Crouching" (by "Forward"), "Strafing" (2D by "StrafeDir" and "Forward"), "Airborne" (by the vertical speed
/// "Jump"), "Land", "Swimming", "Kick". Upper-body layer: "Empty", "Aim", "Shoot" (paced by "ShootSpeed"),
/// "PunchLeft", "Punch", "Stab", "Swing" (by the "Melee" swing, paced by "MeleeWeaponAttackSpeed"). Additive
/// layer: "Breathe". The base layer runs the IK hook. In an armed controller (the hero's) the shooting state
/// fires the weapon in hand and every melee state starts its swing; the shared one only plays the animations.
/// </summary>
public static class HumanoidController
{
    public const string Forward = "Forward";
    public const string Turn = "Turn";
    public const string Crouch = "Crouch";
    public const string OnGround = "OnGround";
    public const string Jump = "Jump";
    public const string JumpLeg = "JumpLeg";
    public const string Strafe = "Strafe";
    public const string StrafeDir = "StrafeDir";
    public const string Sprint = "Sprint";
    public const string IsOnWater = "IsOnWater";
    public const string IsMoving = "IsMoving";
    public const string DoMelee = "DoMelee";
    public const string Melee = "Melee";
    public const string RangedWeaponShoot = "RangedWeaponShoot";
    public const string ShootSpeed = ShootingAssistant.ShootSpeedParameter;
    public const string MeleeWeaponAttackSpeed = "MeleeWeaponAttackSpeed";
    public const string Reset = "Reset";
    public const string Die = "Die";

    public const string BaseLayer = "Base Layer";
    public const string UpperBodyLayer = "UpperBody";
    public const string AdditiveLayer = "Additive";

    /// <summary>"Melee" values from this one on are kicks (played by the whole body); below it, arm strikes.</summary>
    public const int FirstKick = 100;

    /// <summary>The first right punch, stab and two-handed swing of the "Melee" values; below the first, left punches.</summary>
    public const int FirstRightPunch = (int)MeleeAttackState.PunchRight1;
    public const int FirstStab = (int)MeleeAttackState.StabRight1;
    public const int FirstSwing = (int)MeleeAttackState.DoubleArmHit1;

    private const float Blend = 0.2f;

    private static AnimatorController? shared;

    /// <summary>One unarmed controller for every procedural humanoid (controllers are shared; play state is per animator).</summary>
    public static AnimatorController Shared => shared ??= Create();

    /// <summary>A new controller; an armed one carries the states' handshakes with a weapon holder on the animator's object.</summary>
    public static AnimatorController Create(bool armed = false)
    {
        var controller = new AnimatorController("Humanoid");
        controller.AddFloat(Forward);
        controller.AddFloat(Turn);
        controller.AddBool(Crouch);
        controller.AddBool(OnGround, true);
        controller.AddFloat(Jump);
        controller.AddFloat(JumpLeg);
        controller.AddBool(Strafe);
        controller.AddFloat(StrafeDir);
        controller.AddBool(Sprint);
        controller.AddBool(IsOnWater);
        controller.AddBool(IsMoving);
        controller.AddBool(DoMelee);
        controller.AddInt(Melee, -2);
        controller.AddBool(RangedWeaponShoot);
        controller.AddFloat(ShootSpeed, 1f);
        controller.AddFloat(MeleeWeaponAttackSpeed, 1f);
        controller.AddTrigger(Reset);
        controller.AddTrigger(Die);
        BuildBaseLayer(controller.AddLayer(BaseLayer), armed);
        BuildUpperBody(controller.AddLayer(UpperBodyLayer), armed);
        BuildAdditive(controller.AddLayer(AdditiveLayer));
        return controller;
    }

    private static void BuildBaseLayer(AnimatorControllerLayer layer, bool armed)
    {
        layer.IKPass = true;
        AnimatorStateMachine machine = layer.StateMachine;
        var ground = new BlendTree("Locomotion", BlendTreeType.Simple1D, Forward)
            .AddChild(HumanoidClips.Idle, 0f)
            .AddChild(HumanoidClips.Walk, 0.5f)
            .AddChild(HumanoidClips.Run, 1f);
        AnimatorState grounded = machine.AddState("Grounded", ground);
        AnimatorState sprint = machine.AddState("Sprint", HumanoidClips.Sprint);
        var crouchTree = new BlendTree("CrouchLocomotion", BlendTreeType.Simple1D, Forward)
            .AddChild(HumanoidClips.Crouch, 0f)
            .AddChild(HumanoidClips.CrouchWalk, 0.6f);
        AnimatorState crouching = machine.AddState("Crouching", crouchTree);
        var strafeTree = new BlendTree("StrafeLocomotion", BlendTreeType.FreeformCartesian2D, StrafeDir, Forward)
            .AddChild(HumanoidClips.Idle, Vector2.Zero)
            .AddChild(HumanoidClips.Walk, new Vector2(0f, 0.8f))
            .AddChild(HumanoidClips.StrafeLeft, new Vector2(-0.8f, 0f))
            .AddChild(HumanoidClips.StrafeRight, new Vector2(0.8f, 0f));
        AnimatorState strafing = machine.AddState("Strafing", strafeTree);
        var airTree = new BlendTree("Air", BlendTreeType.Simple1D, Jump)
            .AddChild(HumanoidClips.Fall, -4f)
            .AddChild(HumanoidClips.Jump, 2f);
        AnimatorState airborne = machine.AddState("Airborne", airTree);
        AnimatorState land = machine.AddState("Land", HumanoidClips.Land);
        AnimatorState swimming = machine.AddState("Swimming", HumanoidClips.Swim);
        AnimatorState kick = machine.AddState("Kick", HumanoidClips.Kick);
        kick.SpeedParameter = MeleeWeaponAttackSpeed;
        if (armed) kick.AddBehaviour<MeleeHitAssistant>();
        grounded.Tag = "Ground";
        sprint.Tag = "Ground";
        crouching.Tag = "Ground";
        strafing.Tag = "Ground";
        kick.Tag = "Attack";
        machine.DefaultState = grounded;

        grounded.AddTransition(crouching).When(Crouch).WithDuration(Blend);
        crouching.AddTransition(grounded).WhenNot(Crouch).WithDuration(Blend);
        grounded.AddTransition(strafing).When(Strafe).WithDuration(Blend);
        strafing.AddTransition(grounded).WhenNot(Strafe).WithDuration(Blend);
        grounded.AddTransition(sprint).When(Sprint).AddCondition(AnimatorConditionMode.Greater, 0.6f, Forward).WithDuration(Blend);
        sprint.AddTransition(grounded).WhenNot(Sprint).WithDuration(Blend);
        sprint.AddTransition(grounded).AddCondition(AnimatorConditionMode.Less, 0.5f, Forward).WithDuration(Blend);
        // A strike makes the hero face his target, so a kick starts from the strafing stance as well.
        grounded.AddTransition(kick).When(DoMelee).AddCondition(AnimatorConditionMode.Greater, FirstKick - 1, Melee).WithDuration(0.1f);
        strafing.AddTransition(kick).When(DoMelee).AddCondition(AnimatorConditionMode.Greater, FirstKick - 1, Melee).WithDuration(0.1f);
        kick.AddTransition(grounded).WithExitTime(0.9f).WithDuration(Blend);

        AnimatorStateTransition toAir = machine.AddAnyStateTransition(airborne).WhenNot(OnGround).WhenNot(IsOnWater).WithDuration(Blend);
        toAir.InterruptionSource = TransitionInterruptionSource.None;
        airborne.AddTransition(land).When(OnGround).WithDuration(0.05f);
        land.AddTransition(grounded).WithExitTime(0.75f).WithDuration(Blend);
        land.AddTransition(airborne).WhenNot(OnGround).WithDuration(0.1f);
        machine.AddAnyStateTransition(swimming).When(IsOnWater).WithDuration(0.3f);
        swimming.AddTransition(grounded).WhenNot(IsOnWater).WithDuration(0.3f);
    }

    private static void BuildUpperBody(AnimatorControllerLayer layer, bool armed)
    {
        layer.Mask = new AvatarMask(HumanBodyBones.Spine);
        AnimatorStateMachine machine = layer.StateMachine;
        AnimatorState empty = machine.AddState("Empty");
        AnimatorState aim = machine.AddState("Aim", HumanoidClips.Aim);
        AnimatorState shoot = machine.AddState("Shoot", HumanoidClips.Shoot);
        shoot.Tag = "Attack";
        shoot.SpeedParameter = ShootSpeed;
        if (armed) shoot.AddBehaviour<ShootingAssistant>();
        machine.DefaultState = empty;

        empty.AddTransition(aim).When(Strafe).WithDuration(Blend);
        aim.AddTransition(empty).WhenNot(Strafe).WithDuration(Blend);
        aim.AddTransition(shoot).When(RangedWeaponShoot).WithDuration(0.05f);
        shoot.AddTransition(aim).WithExitTime(1f).WithDuration(0.05f);

        MeleeState(machine, empty, "PunchLeft", HumanoidClips.PunchLeft, -1, FirstRightPunch, armed);
        MeleeState(machine, empty, "Punch", HumanoidClips.Punch, FirstRightPunch - 1, FirstStab, armed);
        MeleeState(machine, empty, "Stab", HumanoidClips.Stab, FirstStab - 1, FirstSwing, armed);
        MeleeState(machine, empty, "Swing", HumanoidClips.Swing, FirstSwing - 1, FirstKick, armed);
    }

    // An arm strike for the "Melee" values above the first bound and below the second.
    private static void MeleeState(AnimatorStateMachine machine, AnimatorState empty, string name, AnimationClip clip, int above, int below, bool armed)
    {
        AnimatorState strike = machine.AddState(name, clip);
        strike.Tag = "Attack";
        strike.SpeedParameter = MeleeWeaponAttackSpeed;
        if (armed) strike.AddBehaviour<MeleeHitAssistant>();
        AnimatorStateTransition enter = machine.AddAnyStateTransition(strike).When(DoMelee)
            .AddCondition(AnimatorConditionMode.Greater, above, Melee)
            .AddCondition(AnimatorConditionMode.Less, below, Melee)
            .WithDuration(0.08f);
        enter.CanTransitionToSelf = false;
        strike.AddTransition(empty).WithExitTime(0.95f).WithDuration(Blend);
    }

    private static void BuildAdditive(AnimatorControllerLayer layer)
    {
        layer.BlendingMode = AnimatorLayerBlendingMode.Additive;
        layer.StateMachine.AddState("Breathe", HumanoidClips.Breathe);
    }
}
