/*
 * Checks which clip the car radio plays, and from where, when stations are changed, and how
 * blocking, the radio axis and switching off affect it. The constructor makes the music source
 * first and the radio second, on an inactive object so that its panel is set before it starts.
 * Tests add stations, call EnableRadio, then move the source's time or the axis and let frames
 * run. Sound and input state is static, so Dispose puts it back.
 */
using System;
using Engine;
using Game.Tests.core;
using Game.Traffic;
using Xunit;

namespace Game.Tests.world;

/// <summary>The car radio over the music player's source, with silent clips of known lengths.</summary>
public sealed class RadioTests : IDisposable
{
    private const float Step = 0.02f;
    private const float ClipSeconds = 40f;

    private readonly ProfileFixture profile = new();
    private readonly AudioSource source;
    private readonly RadioManager radio;

    public RadioTests()
    {
        SoundManager.Reset();
        var music = new GameObject("Music");
        source = music.AddComponent<AudioSource>();
        music.AddComponent<BackgroundMusic>();
        var go = new GameObject("Radio");
        go.SetActive(false);
        radio = go.AddComponent<RadioManager>();
        radio.RadioPanel = new GameObject("Panel");
        radio.RadioPanel.SetActive(false);
        go.SetActive(true);
    }

    public void Dispose()
    {
        VirtualInput.SetAxis(RadioManager.RadioAxis, 0f);
        SoundManager.Reset();
        profile.Dispose();
    }

    /// <summary>
    /// One channel at 1000 samples a second keeps the clips small: 40 s are 40,000 zeros, which is
    /// silence.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// Stations are stepped through in the order of these calls, so they must be added before the
    /// radio is switched on.
    /// </summary>
    private RadioManager.RadioStation Station(string name, int clips)
    {
        var station = new RadioManager.RadioStation { Name = name, AudioClips = new AudioClip[clips] };
        for (int i = 0; i < clips; i++) station.AudioClips[i] = Clip(name + i, ClipSeconds);
        radio.Stations.Add(station);
        return station;
    }

    // Seconds left of the clip when the station is left, how many clips it has; it is left for 10 s.
    [Theory]
    [InlineData(30f, 2)]
    [InlineData(5f, 2)]
    [InlineData(5f, 1)]
    public void AStationLeftForTenSecondsGoesOnWhereItWouldBeOrStartsAnotherClip(float left, int clips)
    {
        Station("One", clips);
        Station("Two", clips);
        radio.EnableRadio();
        RadioManager.RadioStation first = radio.CurrentStation!;
        int clip = first.CurrentClipIndex;
        // With 30 s left the clip stands at 10 s, with 5 s left at 35 s.
        source.Time = ClipSeconds - left;
        radio.NextStation();
        Assert.NotSame(first, radio.CurrentStation);
        profile.Host.RunSeconds(10f, Step);
        radio.PrevStation();

        Assert.Same(first, radio.CurrentStation);
        Assert.Same(first.AudioClips[first.CurrentClipIndex], source.Clip);
        if (left > 10f + RadioManager.ClipOffset)
        {
            // The station went on unheard: 10 s played plus 10 s away gives about 20 s in the same
            // clip.
            Assert.Equal(clip, first.CurrentClipIndex);
            Assert.InRange(source.Time, ClipSeconds - left + 9.9f, ClipSeconds - left + 10.1f);
        }
        else
        {
            // The clip would have ended meanwhile. With two clips, 1 - clip is the index of the
            // other one; a single clip starts again as 0. The new position may be anywhere except
            // within the last ClipOffset seconds.
            Assert.Equal(clips == 1 ? 0 : 1 - clip, first.CurrentClipIndex);
            Assert.InRange(source.Time, 0f, ClipSeconds - RadioManager.ClipOffset);
        }
    }

    [Fact]
    public void ABlockedRadioStaysOffAndReleasingTheAxisStepsOnce()
    {
        Station("One", 1);
        Station("Two", 1);
        Station("Three", 1);
        radio.BlockRadio = true;
        radio.EnableRadio();
        Assert.False(radio.IsPlaying);
        Assert.False(radio.RadioPanel!.ActiveSelf);

        radio.BlockRadio = false;
        radio.EnableRadio();
        Assert.True(radio.RadioPanel.ActiveSelf);
        // Read rather than assumed, because the test does not rely on which station comes up
        // first.
        int tuned = radio.Stations.IndexOf(radio.CurrentStation!);
        if (!VirtualInput.AxisExists(RadioManager.RadioAxis)) VirtualInput.CreateAxis(RadioManager.RadioAxis);
        VirtualInput.SetAxis(RadioManager.RadioAxis, 1f);
        // Holding the axis for five frames must not change the station.
        profile.Host.RunFrames(5, Step);
        Assert.Equal(tuned, radio.Stations.IndexOf(radio.CurrentStation!));
        VirtualInput.SetAxis(RadioManager.RadioAxis, 0f);
        profile.Host.RunFrames(5, Step);
        // One step despite five frames after the release; the remainder wraps from station 2 to 0.
        Assert.Equal((tuned + 1) % 3, radio.Stations.IndexOf(radio.CurrentStation!));

        radio.DisableRadio();
        Assert.False(radio.IsPlaying);
        Assert.False(radio.RadioPanel.ActiveSelf);
        Assert.False(source.IsPlaying);
    }
}
