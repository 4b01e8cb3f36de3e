/*
 * Tests the in-game message feed and the danger indicator on a headless host whose frame length is
 * chosen by the test. For the feed, posted messages first wait in a queue, then move to the shown
 * lines one per pace, and leave when their lifetime ends or a newer line pushes them out. The
 * tests follow WaitingCount, ShownCount and ShownLines as frames advance. Both fixtures fill in
 * their component while its object is inactive, then activate it.
 */
using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class MessageFeedTests : IDisposable
{
    private const float Pace = 0.5f;
    /// <summary>
    /// At a pace of 0.5 s, a life of 2 s would let a fourth line appear before the first expires,
    /// so it is the limit of three that keeps the feed short.
    /// </summary>
    private const float Life = 2f;
    private const float Frame = 0.1f;
    private readonly HeadlessHost host = new(false);
    private readonly GameObject hud;
    private InGameLogManager feed = null!;

    public MessageFeedTests()
    {
        GameplayUtils.Reset();
        InputSystem.Instance.Bindings = null;
        new GameObject("PoolManager").AddComponent<PoolManager>();
        RectTransform canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f)).RectTransform;
        hud = UiFactory.CreateStretched("Game", canvas).GameObject;
        RectTransform panel = UiFactory.CreateElement("Feed", hud.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(20f, 200f), new Vector2(400f, 150f));
        RectTransform start = UiFactory.CreateElement("Start", panel, Vector2.Zero, Vector2.Zero, new Vector2(400f, 30f));
        GameObject sample = Templates.CreateTemplateObject("FeedLine");
        sample.AddComponent<RectTransform>().SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400f, 30f));
        sample.AddComponent<Text>();
        // Keeps the feed from waking until its sample, panel, start position and timings are set;
        // the activation below then starts it complete.
        panel.GameObject.SetActive(false);
        feed = panel.GameObject.AddComponent<InGameLogManager>();
        feed.TextSample = sample;
        feed.InGameLogPanel = panel;
        feed.StartTextPosition = start;
        feed.StartedShowTime = Pace;
        feed.MessageLifeTime = Life;
        panel.GameObject.SetActive(true);
    }

    public void Dispose()
    {
        GameplayUtils.ResumeGame();
        GameplayUtils.Reset();
        host.Dispose();
    }

    private string ShownText(int index) => feed.ShownLines[index].GetComponent<Text>()!.Value;

    [Fact]
    public void TenLinesPostedAtOnceAppearOnePerPaceInOrderAndAtMostThreeAtATime()
    {
        for (int i = 0; i < 10; i++) feed.RegisterNewMessage(MessageType.Money, i.ToString());
        Assert.Equal(10, feed.WaitingCount);
        host.Frame(Frame);
        Assert.Equal(1, feed.ShownCount);
        Assert.Equal("0 money", ShownText(0));
        Assert.Equal(new Color(0.8f, 1f, 0.8f), feed.ShownLines[0].GetComponent<Text>()!.Color);

        int shown = 1;
        float lastShown = Time.TimeSinceStart;
        // Nine lines remain and each may take up to 0.6 s, which is 54 frames of 0.1 s; 60 frames
        // leave a margin and still end the loop if the feed stalls.
        for (int frame = 0; frame < 60 && shown < 10; frame++)
        {
            int waitingBefore = feed.WaitingCount;
            host.Frame(Frame);
            Assert.InRange(waitingBefore - feed.WaitingCount, 0, 1);
            Assert.InRange(feed.ShownCount, 0, 3);
            if (feed.WaitingCount < waitingBefore)
            {
                // The newest line sits last in ShownLines, and its number equals the count shown
                // before it, so this also proves the order.
                Assert.Equal(shown + " money", ShownText(feed.ShownCount - 1));
                // The pace can only be noticed on a frame, so a gap lies between 0.5 and 0.6 s;
                // 0.001 covers float rounding.
                Assert.InRange(Time.TimeSinceStart - lastShown, Pace, Pace + Frame + 1e-3f);
                lastShown = Time.TimeSinceStart;
                shown++;
            }
        }
        Assert.Equal(10, shown);
    }

    [Fact]
    public void TheFourthShownLineRemovesTheOldestInTheSameFrame()
    {
        // With a life far longer than the run, only the limit of three can remove a line.
        feed.MessageLifeTime = 100f;
        for (int i = 0; i < 4; i++) feed.RegisterNewMessage(MessageType.Gems, i.ToString());
        // The first line takes one frame and each of the other three at most six, since 0.5 s in
        // 0.1 s frames may round up: 1 + 3 × 6 = 19.
        host.RunFrames(3 * 6 + 1, Frame);
        Assert.Equal(3, feed.ShownCount);
        Assert.Equal(new[] { "+1 Gems", "+2 Gems", "+3 Gems" }, new[] { ShownText(0), ShownText(1), ShownText(2) });
    }

    [Fact]
    public void WhilePausedNoLineAppearsAndNoneExpires()
    {
        feed.RegisterNewMessage(MessageType.Experience, "10");
        feed.RegisterNewMessage(MessageType.Experience, "20");
        host.Frame(Frame);
        GameplayUtils.PauseGame();
        // Ten seconds of frames exceed both pace and lifetime, so unchanged counts prove that both
        // timers stand still.
        host.RunFrames(100, Frame);
        Assert.Equal(1, feed.ShownCount);
        Assert.Equal(1, feed.WaitingCount);
        GameplayUtils.ResumeGame();
        // Three seconds are enough for the second line to wait out its pace of about 0.5 s and
        // then live its 2 s.
        host.RunSeconds(Life + 1f, Frame);
        Assert.Equal(0, feed.ShownCount);
        Assert.Equal(0, feed.WaitingCount);
    }

    [Fact]
    public void AKindWithoutPresetAddsNoLine()
    {
        // The cast makes a value that has no preset; the message must be dropped before it reaches
        // the queue.
        feed.RegisterNewMessage((MessageType)99, "50");
        Assert.Equal(0, feed.WaitingCount);
        Assert.False(InGameLogManager.TryGetPreset((MessageType)99, out _, out _));
        Assert.True(InGameLogManager.TryGetPreset(MessageType.BodyArmor, out string armour, out _));
        Assert.Equal("{0} restored", armour);
    }

    [Fact]
    public void WhileTheHudIsHiddenTheQueueKeepsOnlyTheNewestLinesAndThePoolIsNotDrained()
    {
        hud.SetActive(false);
        for (int i = 0; i < 500; i++) feed.RegisterNewMessage(MessageType.Bullets, i.ToString());
        host.RunFrames(10, Frame);
        Assert.Equal(InGameLogManager.MaxWaitingMessages, feed.WaitingCount);
        // If each of the 500 posts took a pooled object, the total would pass this bound, which
        // allows only a full queue plus the pool's own initial and refill amounts.
        Assert.True(PoolManager.Instance!.TotalItemsCount <= InGameLogManager.MaxWaitingMessages + PoolManager.DefaultInitialCount + PoolManager.RefillRequestCount);

        hud.SetActive(true);
        host.Frame(Frame);
        // Posts are numbered 0 to 499, so keeping the newest N leaves number 500 − N at the head
        // of the queue, and that line shows first.
        Assert.Equal((500 - InGameLogManager.MaxWaitingMessages) + " ammo", ShownText(0));
    }

    [Fact]
    public void PostingWithoutAFeedDoesNothingAndTheInstanceNamesTheMissingService()
    {
        GameObject.DestroyImmediate(feed.GameObject);
        using var log = new LogCollector();
        // Posting must stay silent when no feed exists, whereas reading Instance afterwards logs
        // the one expected warning.
        InGameLogManager.Post(MessageType.Money, "5");
        Assert.Empty(log.Warnings);
        Assert.Null(InGameLogManager.Instance);
        Assert.Equal(new[] { "InGameLogManager is not initialized" }, log.Warnings);
    }
}

public sealed class DangerIndicatorTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheFirstMessageStaysUntilDeactivatedAndTheImagePulsesOnGameTime()
    {
        var holder = new GameObject("Danger");
        holder.SetActive(false);
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(holder.Transform, false);
        Image image = panel.AddComponent<Image>();
        var label = new GameObject("Text");
        label.Transform.SetParent(panel.Transform, false);
        DangerIndicator danger = holder.AddComponent<DangerIndicator>();
        danger.Panel = panel;
        danger.Text = label.AddComponent<Text>();
        holder.SetActive(true);
        Assert.False(panel.ActiveSelf);

        danger.Activate("A");
        danger.Activate("B");
        // While a message is active a second Activate does not replace it; after Deactivate the
        // same "B" is accepted.
        Assert.Equal("A", danger.Text.Value);
        Assert.True(panel.ActiveSelf);
        host.RunSeconds(0.5f, 0.05f);
        // Alpha is sampled after 0.5 s and again after 1.5 s in total, around 0.5 both times, with
        // a slightly wider range for the later sample.
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        host.RunSeconds(1f, 0.05f);
        Assert.InRange(image.Color.A, 0.35f, 0.65f);

        danger.Deactivate();
        Assert.False(panel.ActiveSelf);
        danger.Activate("B");
        Assert.Equal("B", danger.Text.Value);
    }
}
