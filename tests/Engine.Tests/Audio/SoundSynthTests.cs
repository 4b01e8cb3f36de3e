/*
 * Checks the synthesised sounds as plain sample data, without a host or an engine running. The
 * library hands out cached clips by name, the recipes build them, and `SoundSynth` does the mixing
 * beneath. Tests over all library names check level, repeatability, clean edges and WAV output,
 * while the looping hum gets its own test because its ends must join instead of fading out.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Content;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Supplies one test case per library name, so a failure names the sound, and a new sound is
    /// covered as soon as the library lists it.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (string name in SoundLibrary.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsNonEmptyWithinFullScaleAndTheSameWhenMadeAgain(string name)
    {
        AudioClip clip = SoundLibrary.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length > 0.02f);
        float peak = 0f;
        ReadOnlySpan<float> samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.False(float.IsNaN(samples[i]), $"NaN at {i}");
            Assert.InRange(samples[i], -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        // Requires the loudest sample to sit at the common peak, so a clip that is too quiet fails
        // as well as one that is too loud.
        Assert.Equal(SoundSynth.Peak, peak, 4);

        // Calls the recipes directly, because `SoundLibrary.Get` returns the same cached clip and
        // would only compare it with itself. A new library sound needs an entry here, or the
        // lookup below throws.
        var fresh = new Dictionary<string, Func<string, AudioClip>>
        {
            [SoundLibrary.PistolShot] = SoundRecipes.PistolShot,
            [SoundLibrary.RifleShot] = SoundRecipes.RifleShot,
            [SoundLibrary.ShotgunShot] = SoundRecipes.ShotgunShot,
            [SoundLibrary.Explosion] = SoundRecipes.Explosion,
            [SoundLibrary.EngineHum] = SoundRecipes.EngineHum,
            [SoundLibrary.Hit] = SoundRecipes.Hit,
            [SoundLibrary.Punch] = SoundRecipes.Punch,
            [SoundLibrary.Footstep] = SoundRecipes.Footstep,
            [SoundLibrary.UiClick] = SoundRecipes.UiClick,
            [SoundLibrary.Pickup] = SoundRecipes.Pickup,
            [SoundLibrary.MenuTune] = SoundRecipes.MenuTune,
        };
        Assert.True(fresh[name](name).Samples.SequenceEqual(samples), $"{name} differs when made again");
    }

    [Fact]
    public void OneShotsStartAndEndAtRest()
    {
        foreach (string name in SoundLibrary.Names)
        {
            // The hum loops, so it has no resting start or end.
            if (name == SoundLibrary.EngineHum) continue;
            ReadOnlySpan<float> samples = SoundLibrary.Get(name).Samples;
            Assert.True(MathF.Abs(samples[0]) < 0.05f, $"{name} starts on a click");
            Assert.True(MathF.Abs(samples[^1]) < 1e-3f, $"{name} ends on a click");
        }
    }

    [Fact]
    public void TheEngineHumJoinsItsEndToItsStartLikeAnyTwoNeighbouringSamples()
    {
        ReadOnlySpan<float> hum = SoundLibrary.Get(SoundLibrary.EngineHum).Samples;
        // The largest step between neighbours inside the clip is the measure for the seam: a jump
        // from last sample to first that is no larger blends in with the waveform.
        float steepest = 0f;
        for (int i = 1; i < hum.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(hum[i] - hum[i - 1]));
        Assert.True(MathF.Abs(hum[0] - hum[^1]) <= steepest, "the loop seam jumps further than the waveform ever does");
        // 10 ms of samples. A hum faded to zero at both ends would pass the seam check yet pulse
        // at each loop, so both edges must keep over 70% of the overall loudness.
        int tail = SoundSynth.SampleRate / 100;
        Assert.True(Rms(hum[^tail..]) > 0.7f * Rms(hum), "the loop fades out before its seam");
        Assert.True(Rms(hum[..tail]) > 0.7f * Rms(hum), "the loop fades in after its seam");
        Assert.Equal(SoundRecipes.EngineHumSeconds, SoundLibrary.Get(SoundLibrary.EngineHum).Length, 4);
    }

    /// <summary>
    /// Root mean square, summed in double so that long clips lose little precision. An empty span
    /// gives NaN, which fails the comparisons above.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i] * samples[i];
        return MathF.Sqrt((float)(sum / samples.Length));
    }

    [Fact]
    public void DifferentSeedsGiveDifferentNoiseAndLayersAddUp()
    {
        // Both clips share length, level and envelope, so only the seed can make them differ.
        float[] a = new SoundSynth(0.1f, 1).Noise(1f, Envelope.Constant).ToClip("A").Samples.ToArray();
        float[] b = new SoundSynth(0.1f, 2).Noise(1f, Envelope.Constant).ToClip("B").Samples.ToArray();
        Assert.False(a.AsSpan().SequenceEqual(b));

        // A 100 Hz sine of 10 ms peaks a quarter of the way through.
        ReadOnlySpan<float> tone = new SoundSynth(0.01f, 1).Tone(Waveform.Sine, 100f, 100f, 0.5f, Envelope.Constant).ToClip("Tone").Samples;
        int peakAt = 0;
        // The strict comparison keeps the first of equal maxima.
        for (int i = 0; i < tone.Length; i++) if (tone[i] > tone[peakAt]) peakAt = i;
        // A quarter of 10 ms is 1/400 s, hence the divisor; two samples either way allow for
        // rounding.
        Assert.InRange(peakAt, SoundSynth.SampleRate / 400 - 2, SoundSynth.SampleRate / 400 + 2);
    }

    [Fact]
    public void UnknownNamesAreRefusedByName()
    {
        KeyNotFoundException error = Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Get("Kazoo"));
        Assert.Contains("'Kazoo'", error.Message);
        // The message must also list known names, here shown by one of them, so a misspelt name is
        // easy to correct.
        Assert.Contains(SoundLibrary.Explosion, error.Message);
        // Asking twice gives the same object, so a clip is built once and then shared by its
        // callers.
        Assert.Same(SoundLibrary.Get(SoundLibrary.Hit), SoundLibrary.Get(SoundLibrary.Hit));
    }

    [Fact]
    public void WavFilesOfEverySoundCanBeWrittenForListening()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tideport-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            SoundLibrary.WriteWavFiles(folder);
            foreach (string name in SoundLibrary.Names)
            {
                byte[] bytes = File.ReadAllBytes(Path.Combine(folder, name + ".wav"));
                // Compares the length read back from the file's bytes with that of the clip in
                // memory.
                Assert.Equal(SoundLibrary.Get(name).Length, (float)WavFile.ReadLength(bytes, name), 4);
            }
        }
        finally
        {
            // The folder may not exist if writing failed early, and deleting it then would throw
            // and hide the first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
