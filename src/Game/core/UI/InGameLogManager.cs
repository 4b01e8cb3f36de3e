using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The HUD message feed: posted lines wait in a queue and are shown one per <see cref="StartedShowTime"/>, each
/// for <see cref="MessageLifeTime"/> seconds of game time, at most <see cref="MaxMessageCount"/> − 1 at once.
/// Lines are pooled copies of <see cref="TextSample"/>.
/// </summary>
public sealed class InGameLogManager : Component
{
    /// <summary>Lines that may wait while the feed is frozen (the HUD hidden); the oldest go first.</summary>
    public const int MaxWaitingMessages = 16;

    public GameObject? TextSample;
    public RectTransform? InGameLogPanel;
    public RectTransform? StartTextPosition;
    public int MaxMessageCount = 4;
    public float StartedShowTime = 0.4f;
    public float MessageLifeTime = 4f;

    /// <summary>How far each older shown line sits from the newer one.</summary>
    public Vector2 LineOffset = new(0f, 34f);

    private readonly Queue<GameObject> messageStack = new();
    private readonly List<GameObject> showedMessage = new();
    private readonly List<float> removalTimes = new();
    private float lastMessageShowedTime = float.NegativeInfinity;

    /// <summary>The scene's feed, or null with the one line "InGameLogManager is not initialized".</summary>
    public static InGameLogManager? Instance => Services.Find<InGameLogManager>();

    /// <summary>Posts a line when the scene has a feed; nothing otherwise.</summary>
    public static void Post(MessageType messageType, string specificString) =>
        Services.Get<InGameLogManager>()?.RegisterNewMessage(messageType, specificString);

    /// <summary>Whether the pace allows a new line now.</summary>
    public bool LogFree => Time.TimeSinceStart > lastMessageShowedTime + StartedShowTime;

    public int WaitingCount => messageStack.Count;

    public int ShownCount => showedMessage.Count;

    /// <summary>The shown lines, oldest first.</summary>
    public IReadOnlyList<GameObject> ShownLines => showedMessage;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    /// <summary>The preset text ("{0}" stands for the caller's string) and colour of a kind; false for a kind without one.</summary>
    public static bool TryGetPreset(MessageType type, out string text, out Color color)
    {
        (text, color) = type switch
        {
            MessageType.Money => ("{0} money", new Color(0.8f, 1f, 0.8f)),
            MessageType.HealthPack => ("+{0}HP", new Color(1f, 0.8f, 0.8f)),
            MessageType.Item => ("{0}", new Color(0.7f, 0.4f, 0.7f)),
            MessageType.Bullets => ("{0} ammo", new Color(0.8f, 0.8f, 0.8f)),
            MessageType.QuestItem => ("{0}", new Color(0.8f, 0.8f, 1f)),
            MessageType.QuestStart => ("'{0}' starting.", new Color(1f, 1f, 0.8f)),
            MessageType.QuestFinished => ("'{0}' complete!", new Color(1f, 1f, 0.8f)),
            MessageType.QuestFailed => ("'{0}' failed!", new Color(1f, 0f, 0f)),
            MessageType.SitInCar => ("{0}", new Color(1f, 0.8f, 0.1f)),
            MessageType.AddQuestTime => ("+{0} seconds", new Color(1f, 0.5f, 0.5f)),
            MessageType.RadioName => ("{0}", new Color(0f, 0.5f, 1f)),
            MessageType.Enegry => ("+{0} enegry", new Color(1f, 0.5f, 1f)),
            MessageType.Experience => ("+{0} EXP", new Color(0f, 0.8f, 0f)),
            MessageType.Gems => ("+{0} Gems", new Color(1f, 1f, 1f)),
            MessageType.Collect => ("+{0}", new Color(1f, 1f, 1f)),
            MessageType.NegativeMoney => ("{0} money", new Color(1f, 0f, 0f)),
            MessageType.BodyArmor => ("{0} restored", new Color(0.5f, 0.8f, 1f)),
            _ => (string.Empty, Color.Clear),
        };
        return text.Length > 0;
    }

    /// <summary>Queues one line; a kind without a preset adds none.</summary>
    public void RegisterNewMessage(MessageType messageType, string specificString)
    {
        if (!TryGetPreset(messageType, out string preset, out Color color) || TextSample is null || InGameLogPanel is null) return;
        if (PoolManager.Instance is not { } pools) return;
        GameObject? line = pools.GetFromPool(TextSample);
        if (line is null) return;
        line.Transform.SetParent(InGameLogPanel.Transform, false);
        RectTransform? rect = line.GetComponent<RectTransform>();
        if (rect is not null) rect.LocalScale = Vector2.One;
        Text? text = line.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null)
        {
            text.Value = preset.Replace("{0}", specificString, StringComparison.Ordinal);
            text.Color = color;
        }
        line.SetActive(false);
        messageStack.Enqueue(line);
        while (messageStack.Count > MaxWaitingMessages) pools.ReturnToPool(messageStack.Dequeue());
    }

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        while (showedMessage.Count > 0 && now >= removalTimes[0]) RemoveOldest();
        if (StartTextPosition is null || !StartTextPosition.GameObject.ActiveInHierarchy) return;
        if (messageStack.Count > 0 && now > lastMessageShowedTime + StartedShowTime) ShowNext(now);
        while (showedMessage.Count > 0 && showedMessage.Count >= MaxMessageCount) RemoveOldest();
    }

    private void ShowNext(float now)
    {
        GameObject line = messageStack.Dequeue();
        if (showedMessage.Contains(line))
        {
            Text? text = line.GetComponentInChildren<Text>(includeInactive: true);
            Log.Warning("InGameLogManager: Unexpected logic, skipping message: " + text?.Value);
            return;
        }
        line.SetActive(true);
        showedMessage.Add(line);
        removalTimes.Add(now + MessageLifeTime);
        lastMessageShowedTime = now;
        PlaceLines();
    }

    // The newest line sits at the start position, older ones step away from it.
    private void PlaceLines()
    {
        Vector2 start = StartTextPosition!.AnchoredPosition;
        for (int i = 0; i < showedMessage.Count; i++)
        {
            RectTransform? rect = showedMessage[i].GetComponent<RectTransform>();
            if (rect is not null) rect.AnchoredPosition = start + LineOffset * (showedMessage.Count - 1 - i);
        }
    }

    private void RemoveOldest()
    {
        GameObject line = showedMessage[0];
        showedMessage.RemoveAt(0);
        removalTimes.RemoveAt(0);
        Services.Get<PoolManager>()?.ReturnToPool(line);
        PlaceLines();
    }
}
