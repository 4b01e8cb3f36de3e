/*
 * Checks that CreditsManager builds its list of lines, moves them up the panel one after another,
 * fades them out and starts over. The constructor makes a canvas with the credits panel and an
 * inactive text sample; Credits wires them into a manager and switches it on. The tests then step
 * the host and read the live lines, where index 0 is the oldest one still shown. The sound state
 * is reset before and after each test because the music block is built from the background music.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Traffic;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class CreditsTests : IDisposable
{
    /// <summary>
    /// Units a line climbs in one default host frame: six frames lift it by 30. The 300 units
    /// between the start and end markers thus take 60 frames, which is the one second expected of
    /// TextLifeTime.
    /// </summary>
    private const float Speed = 5f;
    private readonly ProfileFixture profile = new();
    private readonly RectTransform panel;
    private readonly Text sample;

    public CreditsTests()
    {
        SoundManager.Reset();
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
        panel = UiFactory.CreateStretched("Credits", canvas.RectTransform);
        RectTransform line = UiFactory.CreateElement("Line", panel, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(600f, 30f));
        sample = line.GameObject.AddComponent<Text>();
        line.GameObject.SetActive(false);
    }

    public void Dispose()
    {
        SoundManager.Reset();
        profile.Dispose();
    }

    /// <summary>
    /// A silent clip of a tenth of a second (800 samples at 8000 a second); only its name matters
    /// to the credits.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[800], 1, 8000);

    private CreditsManager Credits(RadioManager? radio, params string[] authored)
    {
        var go = new GameObject("Credits manager");
        // Inactive until all fields are set, because activation builds the line list and shows the
        // first line without waiting for a frame.
        go.SetActive(false);
        CreditsManager credits = go.AddComponent<CreditsManager>();
        credits.CreditsLines = new List<string>(authored);
        credits.ScrollSpeed = Speed;
        credits.TextSample = sample;
        credits.CreditsPanel = panel;
        credits.StartTextPosition = UiFactory.CreateElement("Start", panel, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.One);
        credits.EndTextPosition = UiFactory.CreateElement("End", panel, new Vector2(0.5f, 0f), new Vector2(0f, 300f), Vector2.One);
        credits.RadioManagerPrefub = radio;
        go.SetActive(true);
        return credits;
    }

    [Fact]
    public void WithNoAuthoredLinesTheMusicBlockStillShows()
    {
        CreditsManager credits = Credits(null);
        // The heading and the blank lines around it are added even when there is no music to name.
        // A blank line is a single space, and it counts as a line of its own.
        Assert.Equal(new[] { " ", "Used music:", " " }, credits.CreditsLines);
        Assert.Equal(1, credits.LiveLineCount);
        Assert.Equal(" ", credits.LiveLine(0).Value);
    }

    [Fact]
    public void TheMusicBlockNamesTheCurrentClipFirstAndEveryOtherOnce()
    {
        var musicObject = new GameObject("Music");
        // Inactive during set-up, so that the music wakes with Chase already on its source and the
        // list of clips filled.
        musicObject.SetActive(false);
        AudioSource source = musicObject.AddComponent<AudioSource>();
        BackgroundMusic music = musicObject.AddComponent<BackgroundMusic>();
        AudioClip theme = Clip("Theme"), chase = Clip("Chase"), drive = Clip("Drive");
        music.Clips = new[] { theme, chase };
        source.Clip = chase;
        musicObject.SetActive(true);
        RadioManager radio = new GameObject("Radio").AddComponent<RadioManager>();
        // Chase is also among the background clips, so the radio may add only Drive to the
        // credits.
        radio.Stations.Add(new RadioManager.RadioStation { AudioClips = new[] { chase, drive } });
        CreditsManager credits = Credits(radio, "Made by the team");
        Assert.Equal(new[] { "Made by the team", " ", "Used music:", "Chase", "Theme", "Drive", " " }, credits.CreditsLines);
    }

    [Fact]
    public void LinesRiseOneAfterAnotherAndFadeAwayOnTheirWay()
    {
        CreditsManager credits = Credits(null, "One", "Two");
        Assert.Equal(1f, credits.TextLifeTime, 3);
        profile.Host.RunFrames(6);
        Assert.Equal(new Vector2(0f, 30f), credits.LiveLine(0).RectTransform.AnchoredPosition);
        // After seven frames the first line has climbed 35 units, more than its height of 30, yet
        // the second line only appears in the eighth.
        profile.Host.Frame();
        Assert.Equal(1, credits.LiveLineCount);
        profile.Host.Frame();
        Assert.Equal(2, credits.LiveLineCount);
        Assert.Equal("Two", credits.LiveLine(1).Value);
        // Brings the total to 38 frames, about 0.63 of the one-second lifetime; an even fade would
        // leave an alpha near 0.37, inside the range below.
        profile.Host.RunSeconds(0.5f);
        float alpha = credits.LiveLine(0).Color.A;
        Assert.InRange(alpha, 0.35f, 0.55f);
        Text first = credits.LiveLine(0);
        // After 56 frames in all the first line is destroyed, and "Two" moves down to index 0.
        profile.Host.RunSeconds(0.3f);
        Assert.True(first.IsDestroyed);
        Assert.Equal("Two", credits.LiveLine(0).Value);
    }

    [Fact]
    public void AfterTheLastLineTheCreditsPauseThenStartAgain()
    {
        CreditsManager credits = Credits(null, "Only");
        // "Only" and the three music lines, each once the one before has moved more than a line height.
        profile.Host.RunFrames(22);
        Assert.Equal(" ", credits.LiveLine(credits.LiveLineCount - 1).Value);
        // Long enough for the last line to go, yet short of the end of the pause; the next 0.6
        // seconds take in the restart.
        profile.Host.RunSeconds(2.5f);
        Assert.Equal(0, credits.LiveLineCount);
        profile.Host.RunSeconds(0.6f);
        Assert.Equal("Only", credits.LiveLine(credits.LiveLineCount - 1).Value);
    }

    [Fact]
    public void CreditsOpenedWhilePausedStillFadeOut()
    {
        Time.TimeScale = 0f;
        CreditsManager credits = Credits(null, "One");
        profile.Host.RunSeconds(1.2f);
        // With time stopped the first line does not climb, so it never makes room for a second
        // one; only its fade goes on.
        Assert.Equal(1, credits.LiveLineCount);
        Assert.InRange(credits.LiveLine(0).Color.A, 0.1f, 0.5f);
    }

    [Fact]
    public void SwitchingTheCreditsOffRemovesEveryLine()
    {
        CreditsManager credits = Credits(null, "One", "Two");
        profile.Host.RunFrames(8);
        // The objects are collected first, because the manager no longer lists its lines once it
        // is switched off.
        List<GameObject> shown = new() { credits.LiveLine(0).GameObject, credits.LiveLine(1).GameObject };
        credits.GameObject.SetActive(false);
        profile.Host.Frame();
        Assert.Equal(0, credits.LiveLineCount);
        Assert.All(shown, line => Assert.True(line.IsDestroyed));
    }
}
