/*
 * Checks the hero's AnimationController: jumping, death, grip, the crouched capsule, playback
 * speed and falling. There are two ways to drive it. Tests that press keys or teleport the hero
 * let the yard run, so the player's own step feeds the motor; tests that need exact input call
 * Drive first, which switches that step off, and then pass records to Move themselves, one call
 * per step. Mixing the two without Drive would let the player's step overwrite the test's input.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Xunit;
using Input = Game.Character.CharacterController.Input;

namespace Game.Tests.hero;

public sealed class MotorTests : IDisposable
{
    /// <summary>
    /// The roof is added for the landing test, which needs a known height to fall from.
    /// </summary>
    private readonly HeroYard yard = new(null, HeroYard.AddRoof);

    public void Dispose() => yard.Dispose();

    private AnimationController Motor => yard.Motor;

    /// <summary>Takes the motor away from the hero's own step so a test feeds it input records.</summary>
    private Input Drive()
    {
        yard.Player.Enabled = false;
        // The attack state is created here because tests write to it. The look point lies far
        // along +Z, so a camera move along +Z means straight ahead.
        return new Input { AttackState = new AttackState(), lookPos = new Vector3(0f, 1f, 100f) };
    }

    [Fact]
    public void AJumpLeavesTheGroundUnsensedCostsStaminaAndLands()
    {
        float stamina = yard.Player.Stamina.Current;
        int jumps = 0;
        Motor.JumpEvent += () => jumps++;
        yard.Keys.PressKey(Key.Space);
        // Read soon after take-off, while the hero is still close to the ground: ground sensing
        // must not cancel the jump by reporting him as landed.
        yard.Run(0.1f);
        yard.Keys.ReleaseKey(Key.Space);
        Assert.Equal(1, jumps);
        Assert.False(Motor.AnimOnGround);
        Assert.Equal(AnimState.Jump, Motor.CurAnimState);
        Assert.Equal(stamina - yard.Player.StaminaPerJump, yard.Player.Stamina.Current, 1);
        // Two seconds are enough to come down. The count must still be one, so landing does not
        // start another jump.
        yard.Run(2f);
        Assert.True(Motor.AnimOnGround);
        Assert.Equal(AnimState.Move, Motor.CurAnimState);
        Assert.Equal(1, jumps);
    }

    [Theory]
    [InlineData(true, false)] // crouching
    [InlineData(false, true)] // aiming
    public void AJumpIsRefusedWhileCrouchingOrAiming(bool crouch, bool aim)
    {
        Input input = Drive();
        input.crouch = crouch;
        input.AttackState!.Aim = aim;
        int jumps = 0;
        Motor.JumpEvent += () => jumps++;
        // Several steps let the crouch or the aim settle first, so the refusal is tested in the
        // state itself and not during the change into it.
        for (int i = 0; i < 5; i++) Motor.Move(input);
        input.jump = true;
        Motor.Move(input);
        Assert.Equal(0, jumps);
        Assert.True(Motor.AnimOnGround);
    }

    [Fact]
    public void DeathIsLeftOnlyThroughReset()
    {
        Input input = Drive();
        input.die = true;
        Motor.Move(input);
        Assert.Equal(AnimState.Death, Motor.CurAnimState);
        input.die = false;
        // A crouch request is the probe: it would change the state of a living hero, but must not
        // pull a dead one out of Death.
        input.crouch = true;
        Motor.Move(input);
        Assert.Equal(AnimState.Death, Motor.CurAnimState);
        input.reset = true;
        // Two steps are given before the state is read, so that leaving Death and entering the
        // crouch still being requested need not happen in the same step.
        Motor.Move(input);
        Motor.Move(input);
        Assert.Equal(AnimState.Crouch, Motor.CurAnimState);
    }

    [Fact]
    public void ResetAndDieTogetherLeaveOnlyDie()
    {
        // With both flags raised the animator must see only Die, otherwise it would be told to
        // leave the death it is just entering.
        Input input = Drive();
        input.die = true;
        input.reset = true;
        Motor.Move(input);
        Animator animator = Motor.MainAnimator!;
        Assert.True(animator.GetBool("Die"));
        Assert.False(animator.GetBool("Reset"));
    }

    [Fact]
    public void StandingStillGripsAndMovingSlides()
    {
        Collider capsule = yard.Player.GetComponent<Collider>()!;
        Input input = Drive();
        // No camera move means standing, which needs grip so that the body does not creep. Moving
        // swaps the material, and rotation stays locked around X and Z only, leaving Y free for
        // turning.
        Motor.Move(input);
        Assert.Equal("HighFriction", capsule.Material?.Name);
        input.camMove = Vector3.UnitZ;
        Motor.Move(input);
        Assert.Equal("ZeroFriction", capsule.Material?.Name);
        Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, yard.Body.Constraints);
    }

    [Fact]
    public void CrouchingLowersTheCapsuleAndStandingRestoresIt()
    {
        CapsuleCollider capsule = yard.Player.GetComponent<CapsuleCollider>()!;
        float standing = capsule.Height;
        yard.Hold(Key.C, 1f);
        Assert.Equal(standing * Motor.advancedSettings.crouchHeightFactor, capsule.Height, 2);
        // A centre at half the height keeps the capsule's lower end at the hero's feet, so he
        // neither sinks nor hovers as the height changes.
        Assert.Equal(capsule.Height * 0.5f, capsule.Center.Y, 2);
        yard.Run(1f);
        Assert.Equal(standing, capsule.Height, 2);
    }

    [Fact]
    public void APlaybackSpeedFactorBelowOneNeverChangesTheAnimatorSpeed()
    {
        Input input = Drive();
        Motor.animSpeedMultiplier = 0.5f;
        Motor.MainAnimator!.Speed = 0.8f;
        input.camMove = Vector3.UnitZ;
        // A factor of 0.5 must leave the 0.8 set from outside alone, while 1.5 replaces it in a
        // single step.
        for (int i = 0; i < 5; i++) Motor.Move(input);
        Assert.Equal(0.8f, Motor.MainAnimator.Speed);
        Motor.animSpeedMultiplier = 1.5f;
        Motor.Move(input);
        Assert.Equal(1.5f, Motor.MainAnimator.Speed);
    }

    [Fact]
    public void TheHeroFallsNoFasterThanTheLimit()
    {
        Motor.maxFallSpeed = 6f;
        // From 40 m the hero is still in the air after two seconds, and without the limit he would
        // reach nearly 20 m/s. The lower figure allows a little overshoot past 6; the upper one
        // proves that he came close to the limit.
        yard.Teleport(new Vector3(0f, 40f, 0f));
        float lowest = 0f;
        for (int i = 0; i < 60; i++)
        {
            yard.Run(1f / 30f);
            lowest = MathF.Min(lowest, yard.Body.Velocity.Y);
        }
        Assert.InRange(lowest, -6.3f, -5f);
    }

    [Fact]
    public void ALandingReportsTheFallSpeedOnceAndStopsTheSlide()
    {
        var landings = new System.Collections.Generic.List<Vector3>();
        Motor.OnFallImpactCallback = v => landings.Add(v);
        yard.Teleport(HeroYard.RoofCentre + new Vector3(0f, 0.05f, 2.5f));
        // A free drop of 12 m takes about 1.6 seconds, so time remains on the ground in which a
        // repeated report would be caught.
        yard.Run(3f);
        Assert.Single(landings);
        // 12 m of free fall ends near 15 m/s; the sample lags the landing by up to five steps.
        Assert.InRange(landings[0].Y, -16f, -12f);
        Assert.True(Motor.AnimOnGround);
    }
}
