/*
 * Pins down how an `AudioSource` keeps time and counts its voices when the host steps fixed
 * frames. Play drives one main voice, whose position is `Time`, while each PlayOneShot adds a
 * voice that ends by itself. Most tests step to the frame before an expected end, check that the
 * source still plays, then step once more. Expected values are therefore frame count times frame
 * length, times pitch where it is not 1.
 */
using System;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.5f, 1f, 0.02f)]
    [InlineData(0.5f, 2f, 0.02f)]
    [InlineData(1f, 0.5f, 0.05f)]
    [InlineData(0.3f, 1.5f, 1f / 60f)]
    public void SilentSourcePlaysForItsLengthOverPitchThenStops(float length, float pitch, float frame)
    {
        AudioSource source = TestClips.Source(TestClips.Sine(length));
        source.Pitch = pitch;
        source.Play();
        // The count includes the frame in which the clip runs out. For 0.5 s at pitch 2 in 0.02 s
        // frames, 12 frames reach 0.48 and the 13th passes the end.
        int frames = TestClips.FramesFor(length, pitch, frame);

        host.RunFrames(frames - 1, frame);
        Assert.True(source.IsPlaying);
        Assert.Equal((frames - 1) * frame * pitch, source.Time, 3);

        host.Frame(frame);
        Assert.False(source.IsPlaying);
        // A source that runs out goes back to time zero instead of resting at its length.
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, Runtime.GetSystem<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void LoopingSourceWrapsItsTimeAndKeepsPlaying()
    {
        AudioSource source = TestClips.Source(TestClips.Sine(0.3f));
        source.Loop = true;
        source.Play();
        host.RunFrames(160, 0.02f);
        Assert.True(source.IsPlaying);
        // 160 frames are 3.2 s: ten full passes of 0.3 s and 0.2 s into the eleventh.
        Assert.Equal(0.2f, source.Time, 3);

        // Looping switched off mid-play: the current pass is the last.
        source.Loop = false;
        // 0.1 s of the pass is left, which is five frames: four still play and the fifth ends it.
        host.RunFrames(4, 0.02f);
        Assert.True(source.IsPlaying);
        host.Frame(0.02f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainVoiceAndEndOnTheirOwn()
    {
        AudioSource source = TestClips.Source(TestClips.Sine(2f));
        source.Play();
        AudioClip shot = TestClips.Sine(0.2f, name: "Shot");
        source.PlayOneShot(shot);
        host.RunFrames(5, 0.02f);
        source.PlayOneShot(shot, 0.5f);
        // The main voice, the first shot at 0.1 s and the second just started.
        Assert.Equal(3, source.VoiceCount);

        host.RunFrames(5, 0.02f);
        // At 0.2 s the first shot has ended; the second, started at 0.1 s, lasts until 0.3 s.
        Assert.Equal(2, source.VoiceCount);
        host.RunFrames(5, 0.02f);
        Assert.Equal(1, source.VoiceCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);

        source.PlayOneShot(shot);
        // Stop ends the one-shots along with the main voice.
        source.Stop();
        Assert.Equal(0, source.VoiceCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsAloneMakeTheSourcePlayUntilTheLastEnds()
    {
        // No clip is given, so there is no main voice and `IsPlaying` can come only from the
        // one-shots.
        AudioSource source = TestClips.Source();
        source.PlayOneShot(TestClips.Sine(0.1f));
        source.PlayOneShot(TestClips.Sine(0.2f));
        // 0.12 s is past the short shot but not the long one; five more frames reach 0.22 s and
        // pass both.
        host.RunFrames(6, 0.02f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.VoiceCount);
        host.RunFrames(5, 0.02f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Columns: source on unscaled time, audio system paused, time scale, expected seconds of
    /// playback per real second. The pause and the scale act only on sources that follow scaled
    /// time.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 1f)]
    [InlineData(false, true, 1f, 0f)]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(false, false, 0.5f, 0.5f)]
    [InlineData(true, true, 1f, 1f)]
    [InlineData(true, false, 0f, 1f)]
    [InlineData(true, false, 0.5f, 1f)]
    public void TimeFollowsScaledOrRealTimeAndTheGamePause(bool unscaled, bool audioPaused, float timeScale, float rate)
    {
        AudioSource source = TestClips.Source(TestClips.Sine(5f));
        source.UnscaledTime = unscaled;
        source.Play();
        Runtime.GetSystem<AudioSystem>().Paused = audioPaused;
        Time.TimeScale = timeScale;
        host.RunFrames(50, 0.02f);
        // Fifty frames make one real second, so the position equals the rate.
        Assert.Equal(rate, source.Time, 3);
        // A source held by the system pause or a zero time scale still counts as playing, unlike
        // one stopped by its own `Pause`.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PauseHoldsEveryVoiceUntilUnPause()
    {
        AudioSource source = TestClips.Source(TestClips.Sine(0.5f));
        source.Play();
        source.PlayOneShot(TestClips.Sine(0.1f));
        host.RunFrames(10, 0.02f);
        source.Pause();
        // Two seconds, far longer than the clip, so a voice that was not held would have ended.
        host.RunFrames(100, 0.02f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
        // The 0.1 s one-shot ended before the pause. The held main voice still counts although
        // `IsPlaying` is false.
        Assert.Equal(1, source.VoiceCount);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // 0.3 s remained at the pause, which is 15 frames: the 14th still plays and the next one
        // ends it.
        host.RunFrames(14, 0.02f);
        Assert.True(source.IsPlaying);
        host.Frame(0.02f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayRestartsTimeSetWhileStoppedIsWhereItStartsAndClipChangeStops()
    {
        AudioSource source = TestClips.Source(TestClips.Sine(1f));
        source.Time = 0.75f;
        source.Play();
        // Starting at 0.75 leaves 0.25 s, or 12.5 frames, so the clip ends in the 13th.
        host.RunFrames(12, 0.02f);
        Assert.True(source.IsPlaying);
        host.Frame(0.02f);
        Assert.False(source.IsPlaying);

        source.Play();
        host.RunFrames(10, 0.02f);
        source.Play();
        Assert.Equal(0f, source.Time);
        // Play on a playing source restarts its main voice rather than adding another.
        Assert.Equal(1, source.VoiceCount);

        source.Time = 5f;
        // A time beyond the clip is clamped to its length.
        Assert.Equal(1f, source.Time);
        source.Clip = TestClips.Sine(1f, name: "Other");
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void InactiveSourcesDoNotPlayAndDeactivationStopsThem()
    {
        AudioSource source = TestClips.Source(TestClips.Sine(1f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(TestClips.Sine(1f));
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Runtime.GetSystem<AudioSystem>().VoiceCount);

        // Play on an inactive object is ignored, not queued: after reactivation the test has to
        // call Play again.
        source.Play();
        source.PlayOneShot(TestClips.Sine(1f));
        Assert.False(source.IsPlaying);

        source.GameObject.SetActive(true);
        source.Play();
        GameObject.Destroy(source.GameObject);
        // The voice count is read only after a frame has run, which gives the destruction time to
        // take effect.
        host.Frame();
        Assert.Equal(0, Runtime.GetSystem<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void ACopyOfAPlayingSourceDoesNotShareItsVoice()
    {
        AudioSource source = TestClips.Source(TestClips.Sine(1f));
        source.Play();
        host.RunFrames(10, 0.02f);
        AudioSource copy = GameObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // Stopping the copy must leave the original's voice alone, as it would not if the two
        // shared one.
        copy.Stop();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
    }
}
