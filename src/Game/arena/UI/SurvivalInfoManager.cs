/*
 * Keeps the info panel's text and slider in step with SurvivalTimer and ZombiePosionTimer.
 * BeginProcess forgets what was shown and makes the widgets visible, UpdateProcess rewrites them
 * on change, and EndProcess hides them. UIMinutes, UISeconds and sliderFull remember the last
 * output, so the text is not rebuilt within the same second.
 */
using System;
using System.Globalization;

namespace Tavrin.GameModes.UI;

/// <summary>Shows the survival time in minutes and seconds and the zombie poison bar.</summary>
public sealed class SurvivalInfoManager : InfoManager
{
    public const string Caption = "Zombie Posion";
    public const string MinutesSeparator = " M ";
    public const string SecondsSuffix = " S ";
    private const int SecondsPerMinute = 60;

    public int UIMinutes = -1;
    public int UISeconds = -1;

    private bool sliderFull;
    /// <summary>
    /// Room for the longest output: 10 digits of minutes, 11 characters of seconds with a sign and
    /// two 3-character labels make 27.
    /// </summary>
    private readonly char[] buffer = new char[32];

    public override void BeginProcess(GameModeInfo info)
    {
        // The timer yields 0 or more, so -1 differs from any reading and the first update writes
        // the text even at 0 seconds.
        UIMinutes = -1;
        UISeconds = -1;
        sliderFull = false;
        if (info.m_TextInfo is not null)
        {
            info.m_TextInfo.Value = string.Empty;
            info.m_TextInfo.GameObject.SetActive(true);
        }

        if (info.m_SliderInfo is not null)
        {
            info.m_SliderInfo.SetValueWithoutNotify(PoisonShare());
            info.m_SliderInfo.GameObject.SetActive(true);
        }

        if (info.m_SliderText is not null)
        {
            info.m_SliderText.Value = Caption;
            info.m_SliderText.GameObject.SetActive(true);
        }
    }

    public override void UpdateProcess(GameModeInfo info)
    {
        int t = SurvivalTimer.CurrentTimeToInt;
        int minutes = t / SecondsPerMinute;
        int seconds = t % SecondsPerMinute;
        if (minutes != UIMinutes || seconds != UISeconds)
        {
            UIMinutes = minutes;
            UISeconds = seconds;
            info.m_TextInfo?.SetChars(Format(minutes, seconds));
        }

        // At zero or below the slider is left with the value it last had.
        if (ZombiePosionTimer.Value <= 0f || info.m_SliderInfo is null) return;
        // Before activation the bar follows the share. Once active it is set to 1 a single time,
        // and sliderFull blocks repeats; clearing the flag here lets a later activation fill the
        // bar again.
        if (!ZombiePosionTimer.Activate)
        {
            sliderFull = false;
            info.m_SliderInfo.SetValueWithoutNotify(PoisonShare());
        }
        else if (!sliderFull)
        {
            sliderFull = true;
            info.m_SliderInfo.SetValueWithoutNotify(1f);
        }
    }

    public override void EndProcess(GameModeInfo info)
    {
        info.m_TextInfo?.GameObject.SetActive(false);
        info.m_SliderInfo?.GameObject.SetActive(false);
        info.m_SliderText?.GameObject.SetActive(false);
    }

    /// <summary>"2 M 5 S " from 60 s on, "59 S " below, without leading zeros; written into a reused buffer.</summary>
    public ReadOnlySpan<char> Format(int minutes, int seconds)
    {
        int length = 0;
        if (minutes > 0)
        {
            minutes.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture);
            length = written;
            MinutesSeparator.CopyTo(0, buffer, length, MinutesSeparator.Length);
            length += MinutesSeparator.Length;
        }

        seconds.TryFormat(buffer.AsSpan(length), out int secondsWritten, default, CultureInfo.InvariantCulture);
        length += secondsWritten;
        SecondsSuffix.CopyTo(0, buffer, length, SecondsSuffix.Length);
        length += SecondsSuffix.Length;
        // The span is a view of the shared buffer, so the next call overwrites it; copy the text
        // to keep it longer.
        return buffer.AsSpan(0, length);
    }

    /// <summary>
    /// A value of 30 with a threshold of 120 gives 0.25; a threshold of zero or less gives 0
    /// instead of dividing.
    /// </summary>
    private static float PoisonShare() => ZombiePosionTimer.ActivateValue > 0f ? ZombiePosionTimer.Value / ZombiePosionTimer.ActivateValue : 0f;
}
