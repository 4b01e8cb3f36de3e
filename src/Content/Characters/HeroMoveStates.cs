/*
 * Adds the hero's move states to the controller's first layer and joins them to its existing
 * "Grounded", "Airborne" and "Land" states. Moves are mostly entered from any state on a
 * parameter, and left when their clip nears its end or their flag drops. HeroController adds the
 * parameters before calling AddTo, which should run once per controller because every call adds
 * states and conditions anew.
 */
using System.Numerics;
using Engine;

namespace Content.Characters;

/// <summary>
/// The base-layer states of the hero's moves: the obstacle climbs, wall climbing by the stick, the rope's shot,
/// flight and pull ("RopeDrag" and "Fail" are the states the motor waits on), the glide, super-flight with its
/// sprint, and the super kick. The fall into "Airborne" gives way to all of them.
/// </summary>
public static class HeroMoveStates
{
    public const string NearWall = "NearWall";
    public const string Flying = "Flying";
    public const string Gliding = "Gliding";
    public const string IsFlying = "IsFlying";
    public const string DoAbility = "DoAbility";
    public const string RopeDragState = "RopeDrag";
    public const string FailState = "Fail";

    private const float Blend = 0.15f;

    public static void AddTo(AnimatorController controller)
    {
        AnimatorStateMachine machine = controller.Layers[0].StateMachine;
        // The three lookups come before any change, so a controller lacking one of these states
        // throws while still untouched.
        AnimatorState grounded = Find(machine, "Grounded");
        AnimatorState airborne = Find(machine, "Airborne");
        AnimatorState land = Find(machine, "Land");
        KeepFallFromTakingOver(machine, airborne);

        AnimatorState climbLow = machine.AddState("ClimbLow", HeroMoveClips.ClimbLow);
        AnimatorState climbMedium = machine.AddState("ClimbMedium", HeroMoveClips.ClimbMedium);
        machine.AddAnyStateTransition(climbLow).When("ClimbLow").WithDuration(0.1f);
        machine.AddAnyStateTransition(climbMedium).When("ClimbMedium").WithDuration(0.1f);
        // Exit times are fractions of the clip: 0.95 of ClimbLow's 0.9 is 0.855, just after its
        // end event at 0.828.
        climbLow.AddTransition(grounded).WithExitTime(0.95f).WithDuration(Blend);
        climbMedium.AddTransition(grounded).WithExitTime(0.95f).WithDuration(Blend);

        // StrafeDir is the horizontal axis and Forward the vertical. Full climbing speed is
        // reached at 0.8; a Forward of 0.4 mixes hang and climb about evenly, for roughly half the
        // speed.
        var wallTree = new BlendTree("WallClimbing", BlendTreeType.FreeformCartesian2D, "StrafeDir", "Forward")
            .AddChild(HeroMoveClips.WallHang, Vector2.Zero)
            .AddChild(HeroMoveClips.WallUp, new Vector2(0f, 0.8f))
            .AddChild(HeroMoveClips.WallDown, new Vector2(0f, -0.8f))
            .AddChild(HeroMoveClips.WallLeft, new Vector2(-0.8f, 0f))
            .AddChild(HeroMoveClips.WallRight, new Vector2(0.8f, 0f));
        AnimatorState wall = machine.AddState("WallClimb", wallTree);
        // Entry needs a wall and no ground, and each exit below tests the opposite of one of
        // these, so a state just left is not entered again at once.
        machine.AddAnyStateTransition(wall).When(NearWall).WhenNot("OnGround").WithDuration(Blend);
        wall.AddTransition(grounded).When("OnGround").WithDuration(Blend);
        wall.AddTransition(airborne).WhenNot(NearWall).WithDuration(Blend);

        AnimatorState ropeShot = machine.AddState("RopeShot", HeroMoveClips.RopeShoot);
        AnimatorState ropeFly = machine.AddState("RopeFly", HeroMoveClips.RopeFly);
        // The drag and the failed shot play the same clip as the shot but stay separate states, so
        // they can be told apart by name.
        AnimatorState ropeDrag = machine.AddState(RopeDragState, HeroMoveClips.RopeShoot);
        AnimatorState fail = machine.AddState(FailState, HeroMoveClips.RopeShoot);
        machine.AddAnyStateTransition(ropeShot).When("ShootRopeFly").WithDuration(0.05f);
        machine.AddAnyStateTransition(ropeDrag).When("ShootRopeDrag").WithDuration(0.05f);
        machine.AddAnyStateTransition(fail).When("RopeFail").WithDuration(0.05f);
        // Waits for both the flag and 60% of the shot, so the throw of the arm is seen even when
        // Flying is set at once.
        ropeShot.AddTransition(ropeFly).When(Flying).WithExitTime(0.6f).WithDuration(Blend);
        ropeShot.AddTransition(airborne).WhenNot(Flying).WhenNot("OnGround").WithDuration(Blend);
        // When the flight ends, OnGround picks the exit: falling on in the air, or the landing
        // state on the ground.
        ropeFly.AddTransition(airborne).WhenNot(Flying).WhenNot("OnGround").WithDuration(Blend);
        ropeFly.AddTransition(land).WhenNot(Flying).When("OnGround").WithDuration(Blend);
        ropeDrag.AddTransition(grounded).WithExitTime(0.95f).WithDuration(Blend);
        fail.AddTransition(grounded).WithExitTime(0.95f).WithDuration(Blend);

        AnimatorState glide = machine.AddState("Glide", HeroMoveClips.Glide);
        machine.AddAnyStateTransition(glide).When(Gliding).WithDuration(0.3f);
        glide.AddTransition(airborne).WhenNot(Gliding).WhenNot("OnGround").WithDuration(0.3f);
        glide.AddTransition(land).When("OnGround").WithDuration(0.1f);

        AnimatorState hover = machine.AddState("SuperFly", HeroMoveClips.FlyHover);
        AnimatorState sprint = machine.AddState("SuperFlySprint", HeroMoveClips.FlySprint);
        // Hover and sprint have no direct link: while IsFlying holds, a change of "Sprint"
        // switches between them through these two transitions.
        machine.AddAnyStateTransition(hover).When(IsFlying).WhenNot("Sprint").WithDuration(0.3f);
        machine.AddAnyStateTransition(sprint).When(IsFlying).When("Sprint").WithDuration(0.3f);
        hover.AddTransition(airborne).WhenNot(IsFlying).WhenNot("OnGround").WithDuration(Blend);
        hover.AddTransition(grounded).WhenNot(IsFlying).When("OnGround").WithDuration(Blend);
        sprint.AddTransition(airborne).WhenNot(IsFlying).WhenNot("OnGround").WithDuration(Blend);
        sprint.AddTransition(grounded).WhenNot(IsFlying).When("OnGround").WithDuration(Blend);

        AnimatorState death = machine.AddState("Death", HeroMoveClips.Death);
        AnimatorStateTransition dying = machine.AddAnyStateTransition(death).When("Die").WithDuration(0.15f);
        // Keeps another "Die" from restarting the collapse when the hero already lies in this
        // state.
        dying.CanTransitionToSelf = false;
        death.AddTransition(grounded).When("Reset").WithDuration(0.3f);

        AnimatorState kick = machine.AddState("SuperKick", HeroMoveClips.SuperKick);
        kick.Tag = "Attack";
        machine.AddAnyStateTransition(kick).When(DoAbility).WithDuration(0.1f);
        kick.AddTransition(grounded).WithExitTime(0.95f).WithDuration(Blend);
    }

    // Climbing, the rope, the glide and super-flight are all off the ground: the plain fall waits for them to end.
    private static void KeepFallFromTakingOver(AnimatorStateMachine machine, AnimatorState airborne)
    {
        // The added conditions join those already on the transition, so any one of the four flags
        // blocks the fall. Only any-state transitions are touched; the moves' own exits to
        // "Airborne" still work.
        for (int i = 0; i < machine.AnyStateTransitions.Count; i++)
        {
            AnimatorStateTransition transition = machine.AnyStateTransitions[i];
            if (transition.DestinationState != airborne) continue;
            transition.WhenNot(NearWall).WhenNot(Flying).WhenNot(Gliding).WhenNot(IsFlying);
        }
    }

    private static AnimatorState Find(AnimatorStateMachine machine, string name)
    {
        for (int i = 0; i < machine.States.Count; i++)
        {
            if (machine.States[i].Name == name) return machine.States[i];
        }
        // Fails during setup with the missing name instead of returning null to the wiring above.
        throw new System.InvalidOperationException($"The humanoid controller has no state '{name}' for the hero's moves.");
    }
}
