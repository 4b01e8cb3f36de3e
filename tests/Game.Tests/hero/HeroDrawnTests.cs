using System;
using System.Collections.Generic;
using Content;
using Engine;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.hero;

/// <summary>The hero of the game scene stays drawn whatever he does: each frame every renderer of his body is taken.</summary>
public sealed class HeroDrawnTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly List<Renderer> body = new();

    public HeroDrawnTests()
    {
        ContentRegistry.RegisterAll();
        profile.Host.LoadScene(GameScene.Name);
        RenderSystem.Current.CullsHeadless = true;
        GameObject.FindWithTag(global::Content.Characters.HeroContent.PlayerTag)!.GetComponentsInChildren(body);
        // The rope's line is switched off until a shot.
        body.RemoveAll(static renderer => !renderer.Enabled);
    }

    public void Dispose() => profile.Dispose();

    private void Run(float seconds, float frame)
    {
        int frames = (int)MathF.Ceiling(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            profile.Host.Frame(frame);
            for (int r = 0; r < body.Count; r++)
                Assert.True(body[r].DrawnThisFrame, $"{body[r].GameObject.Name} not drawn in frame {Time.FrameCount}");
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.04f)]
    public void HeStaysDrawnWalkingThenStandingAndAfterACrouch(float frame)
    {
        Assert.Equal(18, body.Count);
        Run(1f, frame);
        VirtualInput.SetAxis("Vertical", 1f);
        Run(1.5f, frame);
        VirtualInput.SetAxis("Vertical", 0f);
        // Standing, the damped walk parameters creep towards 0 for seconds.
        Run(6f, frame);
        InputSystem.Instance.Simulated.PressKey(Key.C);
        Run(0.2f, frame);
        InputSystem.Instance.Simulated.ReleaseKey(Key.C);
        Run(4f, frame);
        // The report counts only what he shows: the weapons he is not holding are hidden, not missing.
        Assert.Equal(0, ReportValues.Find("hero.undrawn_frames")!.ReadNumber());
    }
}
