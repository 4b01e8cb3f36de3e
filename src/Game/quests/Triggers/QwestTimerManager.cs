using System;
using System.Globalization;
using Engine;
using Game.GlobalComponent.HelpfulAds;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The countdown of the timed quest, shown as "MM:SS" on the HUD. It runs on the physics step; a quest whose
/// time is up fails one step after the value reaches 0. Below 5 s the rewarded time help is offered.
/// </summary>
public sealed class QwestTimerManager : Component
{
    public const string NotFoundMessage = "Qwest Timer Manager not found!";
    public const float HelpOfferTime = 5f;
    private const float SecondsPerMinute = 60f;

    public Text? TimerText;

    public bool countdown;
    public float currentTimerValue;
    public float maxTimerValue;
    public Qwest? currentQwest;
    public float displayedMin;
    public float displayedSec;

    private readonly char[] textBuffer = new char[16];

    /// <summary>The scene's countdown, or null with the one line "Qwest Timer Manager not found!".</summary>
    public static QwestTimerManager? Instance => Services.Find<QwestTimerManager>(NotFoundMessage);

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    public void StartCountdown(float timerValue, Qwest qwest)
    {
        currentTimerValue = maxTimerValue = timerValue;
        countdown = true;
        currentQwest = qwest;
        RefreshText(true);
        TimerText?.GameObject.SetActive(true);
    }

    public void EndCountdown()
    {
        countdown = false;
        TimerText?.SetChars(ReadOnlySpan<char>.Empty);
        currentTimerValue = 0f;
        currentQwest = null;
        displayedMin = 0f;
        displayedSec = 0f;
        TimerText?.GameObject.SetActive(false);
    }

    public void AddAdditionalTime(float value) => currentTimerValue += value;

    /// <summary>Adds a share of the starting time and says how many seconds that gave.</summary>
    public void AddAdditionalTimeOfProcentMaxTime(float procent)
    {
        float added = maxTimerValue * procent;
        currentTimerValue += added;
        InGameLogManager.Post(MessageType.AddQuestTime, ((int)added).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Stops the countdown when it times that quest.</summary>
    public void QwestCanceled(Qwest qwest)
    {
        if (qwest == currentQwest) EndCountdown();
    }

    protected override void FixedUpdate()
    {
        if (!countdown) return;
        if (currentTimerValue <= 0f)
        {
            Qwest? failed = currentQwest;
            if (failed is not null) GameEventManager.Instance?.QwestFailed(failed);
            EndCountdown();
            return;
        }
        currentTimerValue -= Time.FixedDeltaTime;
        if (currentTimerValue < HelpOfferTime && HelpfullAdsManager.HasInstance)
            HelpfullAdsManager.Instance!.OfferAssistance(HelpfullAdsType.Time, null);
        RefreshText(false);
    }

    // The text is rewritten only when a shown digit changes; a value just below 0 shows as 00:00.
    private void RefreshText(bool force)
    {
        float value = MathF.Max(currentTimerValue, 0f);
        float minutes = MathF.Floor(value / SecondsPerMinute);
        float seconds = MathF.Floor(value % SecondsPerMinute);
        if (!force && minutes == displayedMin && seconds == displayedSec) return;
        displayedMin = minutes;
        displayedSec = seconds;
        if (TimerText is null) return;
        Span<char> text = textBuffer;
        ((int)minutes).TryFormat(text, out int written, "00", CultureInfo.InvariantCulture);
        text[written++] = ':';
        ((int)seconds).TryFormat(text[written..], out int secondsWritten, "00", CultureInfo.InvariantCulture);
        TimerText.SetChars(text[..(written + secondsWritten)]);
    }
}
