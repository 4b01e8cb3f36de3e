/*
 * Builds a working message feed out of a pool, a canvas and a text template, and reads back what
 * was posted as plain strings. Create must come before anything is posted. Lines then runs frames
 * until no message is waiting, so calling it also moves the clock forward.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.GlobalComponent;

namespace Game.Tests.quests;

/// <summary>A HUD message feed that shows every posted line, one per frame, and keeps them.</summary>
public static class TestFeed
{
    private const float Frame = 0.1f;
    /// <summary>
    /// Serves both as the feed's capacity and as the limit on frames in Lines, so up to 20 messages
    /// can be shown and read.
    /// </summary>
    private const int MaxFrames = 20;

    public static InGameLogManager Create()
    {
        new GameObject("PoolManager").AddComponent<PoolManager>();
        RectTransform canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f)).RectTransform;
        RectTransform panel = UiFactory.CreateElement("Feed", canvas, Vector2.Zero, new Vector2(20f, 200f), new Vector2(400f, 150f));
        RectTransform start = UiFactory.CreateElement("Start", panel, Vector2.Zero, Vector2.Zero, new Vector2(400f, 30f));
        GameObject sample = Templates.CreateTemplateObject("FeedLine");
        sample.AddComponent<RectTransform>().SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400f, 30f));
        sample.AddComponent<Text>();
        // Kept inactive while the component is added and filled in, so that it wakes with its
        // fields already set.
        panel.GameObject.SetActive(false);
        InGameLogManager feed = panel.GameObject.AddComponent<InGameLogManager>();
        feed.TextSample = sample;
        feed.InGameLogPanel = panel;
        feed.StartTextPosition = start;
        feed.StartedShowTime = 0f;
        feed.MaxMessageCount = MaxFrames;
        // Far longer than the 20 × 0.1 = 2 seconds a full read takes, so lines do not expire
        // before they are collected.
        feed.MessageLifeTime = 1000f;
        panel.GameObject.SetActive(true);
        return feed;
    }

    /// <summary>Every line posted so far, in order.</summary>
    public static List<string> Lines(HeadlessHost host, InGameLogManager feed)
    {
        for (int i = 0; i < MaxFrames && feed.WaitingCount > 0; i++) host.Frame(Frame);
        var lines = new List<string>();
        foreach (GameObject line in feed.ShownLines) lines.Add(line.GetComponent<Text>()!.Value);
        return lines;
    }
}
