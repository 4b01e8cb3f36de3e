/*
 * Guards against garbage made in steady frames: a particle effect, speed lines, a scaling button,
 * a frame animator, a timed hint and an FPS test run together, and 60 frames of them must allocate
 * zero bytes. The single test sets them up, runs 120 frames so that one-time allocations fall
 * outside the measurement, then compares the thread's allocation counter before and after.
 */
using System;
using System.Numerics;
using Engine;
using Game.Effects;
using Game.GlobalComponent.Quality;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class EffectAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void SteadyFramesOfRunningEffectsAndWidgetsAllocateNothing()
    {
        var glowObject = new GameObject("Glow");
        ParticleSystem glow = glowObject.AddComponent<ParticleSystem>();
        glow.MaxParticles = 64;
        BaseParticlesVFX fx = glowObject.AddComponent<BaseParticlesVFX>();
        fx.ParticleEffects = new[] { glow };
        // A duration of 0 does not end the effect: IsActive is still expected to be true after all
        // 180 frames.
        fx.EffectDuration = 0f;
        fx.StartEffect();

        var lines = new GameObject("Speed lines");
        lines.AddComponent<SpeedEffect>();

        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
        RectTransform button = UiFactory.CreateElement("Button", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 40f));
        button.GameObject.SetActive(false);
        ScalableElement scaling = button.GameObject.AddComponent<ScalableElement>();
        // Set while the object is off, so scaling begins with the long time already in place and
        // is still unfinished at the end.
        scaling.ScaleTime = 1000f;
        button.GameObject.SetActive(true);
        scaling.SetSelectStatus(true);

        UiTexture texture = UiTexture.FromPixels(2, 2, new byte[16]);
        Image image = UiFactory.AddImage(UiFactory.CreateElement("Frames", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f)), Color.White);
        var animatorObject = new GameObject("Animator");
        animatorObject.SetActive(false);
        GifAnimator animator = animatorObject.AddComponent<GifAnimator>();
        animator.m_TargetImage = image;
        animator.m_Images = new[]
        {
            new GifImage { Frame = new UiSprite(texture, new Rect(0, 0, 1, 1)), Delay = 0.05f },
            new GifImage { Frame = new UiSprite(texture, new Rect(1, 1, 1, 1)), Delay = 0.05f },
        };
        animatorObject.SetActive(true);

        new GameObject("Hint").AddComponent<TurnOffIn10sec>().timeDelay = 1000f;
        FpsTest fps = new GameObject("Fps").AddComponent<FpsTest>();
        fps.DetectingTime = 1000f;
        fps.Init();

        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the effect and the button were still at work, since idle ones would make the
        // zero above mean little.
        Assert.True(fx.IsActive && scaling.IsChanging);
    }
}
