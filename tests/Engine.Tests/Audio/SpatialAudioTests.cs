/*
 * Checks how loud a source plays and how far it pans, from its distance, the listener's heading,
 * the spatial blend and the source, group and master volumes. The tests set properties and then
 * read EffectiveVolume and Pan directly, with no frame run in between. Listener, mixer and systems
 * belong to the runtime behind the HeadlessHost, so the host must exist before a test makes
 * objects. xUnit builds a new instance for each test case, so each starts with a new host and
 * disposes it afterwards.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class SpatialAudioTests : IDisposable
{
    private const float Min = 2f;
    private const float Max = 20f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Between the two distances the gain is min / d * (max - d) / (max - min): at 4 that is 2/4 *
    /// 16/18, about 0.444. The second factor brings it to 0 at 20, where 2/20 alone would still
    /// leave 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 0.5f * 16f / 18f)]
    [InlineData(10f, 0.2f * 10f / 18f)]
    [InlineData(19.9f, 2f / 19.9f * 0.1f / 18f)]
    [InlineData(20f, 0f)]
    [InlineData(500f, 0f)]
    public void DistanceGainIsFullInsideMinimumAndSilentFromMaximum(float distance, float gain)
    {
        Assert.Equal(gain, SpatialAudio.DistanceGain(distance, Min, Max), 5);
    }

    [Fact]
    public void DistanceGainFallsSteadily()
    {
        float previous = 1f;
        // Steps of 0.25 are exact in binary, so d lands on Max itself and the silent end is tested
        // too.
        for (float d = Min; d <= Max; d += 0.25f)
        {
            float gain = SpatialAudio.DistanceGain(d, Min, Max);
            Assert.True(gain <= previous, $"gain rose at {d} m");
            previous = gain;
        }
    }

    // Listener at the origin turned by the yaw; the sound at a world position with the given blend.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(0f, 2f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(0f, -10f, 0f, 0f, 1f, 0.2f * 10f / 18f, -1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 1f, 0.5f)]
    [InlineData(0f, 0f, 0f, -20f, 1f, 0f, 0f)]
    [InlineData(0f, 3f, 0f, 3f, 1f, 0.412672f, 0.70711f)]
    [InlineData(90f, 0f, 0f, 5f, 1f, 0.4f * 15f / 18f, -1f)]
    [InlineData(90f, 0f, 0f, -5f, 1f, 0.4f * 15f / 18f, 1f)]
    [InlineData(180f, 6f, 0f, 0f, 1f, 2f / 6f * 14f / 18f, -1f)]
    [InlineData(0f, 0f, 8f, 0f, 1f, 0.25f * 12f / 18f, 0f)]
    [InlineData(0f, -10f, 0f, 0f, 0.5f, 0.5f + 0.5f * 0.2f * 10f / 18f, -0.5f)]
    [InlineData(0f, -10f, 0f, 0f, 0f, 1f, 0f)]
    public void GainAndPanFollowTheListener(float yaw, float x, float y, float z, float blend, float gain, float pan)
    {
        var camera = new GameObject("Camera") { Tag = AudioSystem.ListenerTag };
        // The pan is the sound's offset to the listener's right, divided by the distance or by Min
        // if that is greater, then scaled by the blend: x = 1 gives 1/2. A yaw of 90 turns the
        // listener towards +X, so a sound at +Z lies on its left and pans to -1.
        camera.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        AudioSource source = TestClips.Source(TestClips.Sine(1f));
        source.Transform.Position = new Vector3(x, y, z);
        source.SpatialBlend = blend;
        source.MinDistance = Min;
        source.MaxDistance = Max;

        // The blend mixes full volume with the distance gain: at blend 0.5 and distance 10 it is
        // 0.5 + 0.5 * 0.2 * 10/18, about 0.556.
        Assert.Equal(gain, source.EffectiveVolume, 4);
        Assert.Equal(pan, source.Pan, 4);
    }

    [Fact]
    public void WithoutAListenerAPositionalSourcePlaysFlat()
    {
        AudioSource source = TestClips.Source(TestClips.Sine(1f));
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(-50f, 0f, 0f);
        Assert.Equal(1f, source.EffectiveVolume);
        Assert.Equal(0f, source.Pan);
    }

    [Fact]
    public void TheListenerIsTheActiveMainCameraAndFollowsASwitch()
    {
        var first = new GameObject("First") { Tag = AudioSystem.ListenerTag };
        var second = new GameObject("Second") { Tag = AudioSystem.ListenerTag };
        second.Transform.Position = new Vector3(100f, 0f, 0f);
        AudioSource source = TestClips.Source(TestClips.Sine(1f));
        source.SpatialBlend = 1f;
        source.MaxDistance = 10f;
        AudioSystem audio = Runtime.GetSystem<AudioSystem>();
        // Both cameras carry the tag and are active, and the one made first is chosen. The source
        // sits on it at the origin, hence full volume.
        Assert.Same(first.Transform, audio.Listener);
        Assert.Equal(1f, source.EffectiveVolume);

        // The second camera takes over without a frame in between. It is 100 units from the
        // source, beyond the MaxDistance of 10, hence silence.
        first.SetActive(false);
        Assert.Same(second.Transform, audio.Listener);
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Theory]
    [InlineData(0.8f, 0.5f, false, 0.5f, 0.2f)]
    [InlineData(0.8f, 0.5f, true, 0.5f, 0f)]
    [InlineData(1f, 2f, false, 1f, 1f)]
    [InlineData(0.5f, -1f, false, 1f, 0f)]
    [InlineData(1f, 0.25f, false, 0.4f, 0.1f)]
    public void MixerGroupAndMasterVolumesScaleTheEffectiveVolume(float volume, float groupVolume, bool muted, float master, float expected)
    {
        AudioSystem audio = Runtime.GetSystem<AudioSystem>();
        AudioMixerGroup effects = audio.Mixer.Group("Effects");
        // The volumes multiply, 0.8 * 0.5 * 0.5 = 0.2, and muting the group gives 0. A group
        // volume of 2 still yields 1 and one of -1 yields 0.
        effects.Volume = groupVolume;
        effects.Muted = muted;
        audio.MasterVolume = master;
        AudioSource source = TestClips.Source(TestClips.Sine(1f));
        source.Volume = volume;
        source.OutputGroup = effects;

        Assert.Equal(expected, source.EffectiveVolume, 5);
        Assert.Same(effects, audio.Mixer.Group("Effects"));
        Assert.Null(audio.Mixer.FindGroup("Music"));
    }
}
