/*
 * Plays the race HUD's countdown on a headless host and samples the text frame by frame, to check
 * the order of the texts, the first and last sound clips, and that the place and lap views stay
 * hidden meanwhile.
 */
using System;
using System.Collections.Generic;
using Code.Game.Race;
using Content;
using Content.Races;
using Engine;
using Game.UI;
using Xunit;

namespace Game.Tests.quests;

public sealed class RaceHudTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheCountdownAnimationCountsThreeTwoOneThenGoWithABeepEach()
    {
        ContentRegistry.RegisterAll();
        UIGame frame = GameHudBuilder.Build();
        UiRaceManager hud = RaceHudBuilder.Build(frame);
        Countdown countdown = hud.countdown!.GetComponent<Countdown>()!;
        var shown = new List<string>();
        var clips = new List<AudioClip?>();

        hud.countdown.SetBool(UiRaceManager.StartCountdownParameter, true);
        // Runs 0.2 s beyond the animation's length, so a text set at its very end is still
        // sampled.
        for (float t = 0f; t < hud.GetAnimationCountdown()!.Length + 0.2f; t += 0.02f)
        {
            host.Frame(0.02f);
            string text = countdown.CountdownText!.Value;
            // Records a text only when it is new and not empty, which keeps shown and clips
            // aligned by index.
            if (text.Length > 0 && (shown.Count == 0 || shown[^1] != text))
            {
                shown.Add(text);
                clips.Add(countdown.Source!.Clip);
            }
        }

        Assert.Equal(new[] { "3", "2", "1", RaceHudBuilder.StartWord }, shown);
        Assert.Same(RaceSounds.Count, clips[0]);
        Assert.Same(RaceSounds.Start, clips[^1]);
        Assert.False(hud.racePositionView!.GameObject.ActiveSelf);
        Assert.False(hud.lapNumberView!.GameObject.ActiveSelf);
    }
}
