/*
 * Drives sources, music and the mixer with no audio device, and requires that nothing is logged
 * and no voice is left behind. The constructor starts collecting log lines after the host is made,
 * and the single test reads the collected list at the end.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class SilentDeviceTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly List<string> lines = new();

    public SilentDeviceTests() => Log.LineWritten += Collect;

    public void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance alive and
        // collecting during later tests.
        Log.LineWritten -= Collect;
        host.Dispose();
    }

    [Fact]
    public void EveryCallWorksWithoutADeviceAndNothingIsLogged()
    {
        AudioSystem audio = Runtime.GetSystem<AudioSystem>();
        // Confirms the premise: with a device ready, the rest would prove nothing about silent
        // running.
        Assert.False(audio.DeviceReady);
        var camera = new GameObject("Camera") { Tag = AudioSystem.ListenerTag };
        camera.Transform.Position = new Vector3(0f, 2f, -5f);
        AudioSource source = TestClips.Source(TestClips.Sine(0.25f));
        source.SpatialBlend = 1f;
        source.OutputGroup = audio.Mixer.Group("Effects");
        MusicStream music = MusicStream.FromClip(TestClips.Sine(0.5f));
        music.Loop = true;
        music.Play();
        for (int i = 0; i < 40; i++)
        {
            source.Play();
            source.PlayOneShot(TestClips.Sine(0.05f));
            source.Volume = i / 40f;
            source.Pitch = 0.5f + i / 40f;
            source.Pause();
            source.UnPause();
            // Every other frame runs with audio paused, so calls and updates meet both states.
            audio.Paused = i % 2 == 0;
            host.Frame(0.02f);
        }
        audio.Paused = false;
        source.Stop();
        music.Stop();
        music.Dispose();

        Assert.Empty(lines);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.VoiceCount);
    }

    /// <summary>
    /// A named method, so that Dispose can remove the same handler the constructor added.
    /// </summary>
    private void Collect(LogLevel level, string message) => lines.Add(level + " " + message);
}
