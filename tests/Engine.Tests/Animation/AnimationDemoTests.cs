/*
 * Plays the placeholder scene for 45 simulated seconds and watches its scripted walker from
 * outside. Every frame checks that the walker is still within the yard and notes which animator
 * states are current on layers 0 and 1. At the end each expected state must have been seen at
 * least once, and the walker's script must have counted its footsteps.
 */
using System;
using Content;
using Content.Scenes.Placeholder;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimationDemoTests : IDisposable
{
    /// <summary>
    /// Bounds the walker's X and Z on both sides of the origin, exclusive.
    /// </summary>
    private const float YardHalfSize = 20f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void DemoWalkerGoesThroughItsScriptInsideTheYard()
    {
        SceneManager.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        host.LoadScene(PlaceholderScene.Name);
        GameObject walker = GameObject.Find("Demo Walker")!;
        Animator animator = walker.GetComponent<Animator>()!;
        var seen = new System.Collections.Generic.HashSet<string>();
        string[] states = { "Grounded", "Sprint", "Airborne", "Land", "Crouching", "Strafing", "Kick" };
        // 2700 frames of 1/60 s, which must be long enough for the script to reach every state.
        for (int frame = 0; frame < 60 * 45; frame++)
        {
            host.Frame(1f / 60f);
            var position = walker.Transform.Position;
            Assert.True(MathF.Abs(position.X) < YardHalfSize && MathF.Abs(position.Z) < YardHalfSize, $"left the yard at {position}");
            AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
            foreach (string state in states)
            {
                if (info.IsName(state)) seen.Add(state);
            }
            // Punch is looked for on layer 1, apart from the layer 0 states, because both layers
            // have a current state at the same time.
            if (animator.GetCurrentAnimatorStateInfo(1).IsName("Punch")) seen.Add("Punch");
        }
        // The set ignores repeats, so the count equals the seven listed states plus Punch only if
        // none was missed.
        Assert.Equal(states.Length + 1, seen.Count);
        Assert.True(walker.GetComponent<AnimationDemoScript>()!.Footsteps > 20);
    }
}
