/*
 * Runs the placeholder scene headless and checks its sound demo over time: a hum that keeps
 * playing, a footstep about once a second, and a listener taken from the tagged object.
 */
using System;
using Content;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioDemoTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void ThePlaceholderYardHumsAndStepsOnceASecond()
    {
        SceneManager.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        host.LoadScene(PlaceholderScene.Name);
        AudioSource hum = GameObject.Find("Demo Engine Hum")!.GetComponent<AudioSource>()!;
        AudioSource steps = GameObject.Find("Demo Footsteps")!.GetComponent<AudioSource>()!;
        float footstep = SoundLibrary.Get(SoundLibrary.Footstep).Length;

        host.RunSeconds(0.9f, 0.02f);
        Assert.True(hum.IsPlaying);
        Assert.False(steps.IsPlaying);
        for (int second = 1; second <= 3; second++)
        {
            // From 0.9 s this lands halfway through the step due at 1 s. With a 0.2 s footstep,
            // for example, it runs 0.2 s and checks at 1.1 s.
            host.RunSeconds(0.1f + footstep * 0.5f, 0.02f);
            Assert.True(steps.IsPlaying, $"no footstep after {second} s");
            // The two runs of a pass add up to one second, so the checks keep their phase: this
            // one falls at 1.9, 2.9 and 3.9 s, just before the next step.
            host.RunSeconds(1f - footstep * 0.5f - 0.1f, 0.02f);
            Assert.False(steps.IsPlaying, $"footstep {second} did not end");
        }
        Assert.True(hum.IsPlaying);
        Assert.InRange(hum.Pan, -1f, 1f);
        Assert.Same(GameObject.FindWithTag(AudioSystem.ListenerTag)!.Transform, Runtime.GetSystem<AudioSystem>().Listener);
    }
}
