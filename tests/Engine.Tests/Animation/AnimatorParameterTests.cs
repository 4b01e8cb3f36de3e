/*
 * Checks the parameter store of an Animator: defaults, access by name or hash, damped floats,
 * unknown names and the reset by Rebind. The constructor builds one controller with a parameter of
 * each type and a rig that plays it, and every test works on that animator. No test advances a
 * frame, so parameters must be readable and writable before the first update. Field initialisers
 * run before the constructor body, so the host is there when the rig is made.
 */
using System;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimatorParameterTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly Animator animator;

    public AnimatorParameterTests()
    {
        var controller = new AnimatorController("Parameters");
        // The float, int and bool defaults differ from 0 and false, so reading a default cannot be
        // confused with reading an unknown parameter.
        controller.AddFloat("Forward", 0.25f);
        controller.AddInt("Melee", -2);
        controller.AddBool("OnGround", true);
        controller.AddTrigger("Jump");
        controller.AddLayer("Base").StateMachine.AddState("Idle", TestRig.Pose("idle", "arm", 5f));
        animator = TestRig.Create(controller).GetComponent<Animator>()!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void DefaultsAndHashesMatchNames()
    {
        Assert.Equal(0.25f, animator.GetFloat("Forward"));
        Assert.Equal(-2, animator.GetInteger(Animator.StringToHash("Melee")));
        Assert.True(animator.GetBool("OnGround"));
        // A trigger can be read as a bool and is false until it is set.
        Assert.False(animator.GetBool("Jump"));
        Assert.Equal(Animator.StringToHash("Forward"), Animator.StringToHash("Forward"));
        Assert.NotEqual(Animator.StringToHash("Forward"), Animator.StringToHash("forward"));
        animator.SetInteger("Melee", 103);
        Assert.Equal(103, animator.GetInteger("Melee"));
    }

    [Fact]
    public void DampedFloatApproachesTheTargetWithoutPassingIt()
    {
        int hash = Animator.StringToHash("Forward");
        // Starts from 0 instead of the default 0.25, so the first damped step can be judged on its
        // own.
        animator.SetFloat(hash, 0f);
        const float step = 0.02f;
        float previous = 0f;
        animator.SetFloat(hash, 1f, 0.1f, step);
        float first = animator.GetFloat(hash);
        Assert.InRange(first, 0.001f, 0.5f);
        // With the step above this makes 51 steps of 0.02 s, about ten times the damping time of
        // 0.1 s, enough to come within 0.01 of the target. Equal neighbours are allowed, since a
        // float may stop changing near 1.
        for (int i = 0; i < 50; i++)
        {
            animator.SetFloat(hash, 1f, 0.1f, step);
            float value = animator.GetFloat(hash);
            Assert.True(value >= previous && value <= 1f, $"step {i}: {value} after {previous}");
            previous = value;
        }
        Assert.InRange(previous, 0.99f, 1f);
    }

    [Fact]
    public void DampingOfAQuarterSecondIsSlowerThanATenth()
    {
        int hash = Animator.StringToHash("Forward");
        animator.SetFloat(hash, 0f);
        // Both runs cover the same 0.1 s from the same start, so only the damping time can make
        // them differ.
        for (int i = 0; i < 5; i++) animator.SetFloat(hash, 1f, 0.25f, 0.02f);
        float slow = animator.GetFloat(hash);
        animator.SetFloat(hash, 0f);
        for (int i = 0; i < 5; i++) animator.SetFloat(hash, 1f, 0.1f, 0.02f);
        Assert.True(animator.GetFloat(hash) > slow);
        // A damping time of 0 sets the target at once, hence the exact comparison.
        animator.SetFloat(hash, 0.7f, 0f, 0.02f);
        Assert.Equal(0.7f, animator.GetFloat(hash));
    }

    [Fact]
    public void UnknownParameterIsIgnoredAndReadsZero()
    {
        // Writing an unknown name must neither throw nor create the parameter.
        animator.SetFloat("Nope", 3f);
        animator.SetTrigger("Nope");
        Assert.Equal(0f, animator.GetFloat("Nope"));
        Assert.False(animator.HasParameter(Animator.StringToHash("Nope")));
        Assert.True(animator.HasParameter(Animator.StringToHash("Forward")));
    }

    [Fact]
    public void RebindRestoresDefaults()
    {
        animator.SetFloat("Forward", 0.9f);
        animator.SetTrigger("Jump");
        animator.Rebind();
        Assert.Equal(0.25f, animator.GetFloat("Forward"));
        Assert.False(animator.GetBool("Jump"));
    }
}
