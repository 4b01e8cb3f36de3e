/*
 * Holds the audio update to zero managed allocations once it has warmed up. Thirty looping
 * sources, each with a `Shooter` adding one-shots, play alongside looping music while the host
 * steps frames, with and without a listener in the scene.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>Fires a one-shot every few frames, as guns and footsteps do.</summary>
    private sealed class Shooter : Component
    {
        public AudioClip? Shot;
        private int frames;

        protected internal override void Update()
        {
            // Seven frames of 0.02 s are 0.14 s, just less than the 0.15 s shot, so each shot
            // overlaps the one before it.
            if (++frames % 7 == 0) GetComponent<AudioSource>()!.PlayOneShot(Shot);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SteadyFramesOfPlayingSourcesAndMusicAllocateNothing(bool withListener)
    {
        if (withListener) new GameObject("Camera") { Tag = AudioSystem.ListenerTag };
        AudioClip hum = TestClips.Sine(0.4f);
        AudioClip shot = TestClips.Sine(0.15f);
        AudioMixerGroup effects = Runtime.GetSystem<AudioSystem>().Mixer.Group("Effects");
        for (int i = 0; i < 30; i++)
        {
            AudioSource source = TestClips.Source(hum, "Speaker " + i);
            source.Transform.Position = new Vector3(i - 15f, 0f, 5f);
            // Every third source is unspatialised, so both kinds of source run inside the measured
            // frames.
            source.SpatialBlend = i % 3 == 0 ? 0f : 1f;
            source.Loop = true;
            source.OutputGroup = effects;
            source.Play();
            source.GameObject.AddComponent<Shooter>().Shot = shot;
        }
        MusicStream music = MusicStream.FromClip(TestClips.Sine(0.3f));
        music.Loop = true;
        music.Play();

        // Warm-up: 2.4 s covers several hum loops and many volleys, so first-use allocations fall
        // outside the measurement.
        host.RunFrames(120, 0.02f);
        // This counter covers the calling thread only, so work done on another thread would not
        // show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300, 0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a pass by silence: the thirty loops and at least one shot must still be
        // sounding.
        Assert.True(Runtime.GetSystem<AudioSystem>().VoiceCount > 30);
    }
}
