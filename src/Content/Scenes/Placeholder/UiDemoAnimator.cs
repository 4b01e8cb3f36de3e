/*
 * Moves the gallery's fills and counter from unscaled time, so they run on even at a time scale of
 * zero. Targets left null are skipped.
 */
using System;
using Engine;

namespace Content;

/// <summary>Keeps the gallery's bars, radial fill and counter moving.</summary>
public sealed class UiDemoAnimator : Component
{
    public Image? Bar;
    public Image? Column;
    public Image? Radial;
    public Text? Counter;
    private int shown = -1;

    protected override void Update()
    {
        float t = Time.UnscaledTime;
        if (Radial is not null) Radial.FillAmount = t * 0.25f % 1f;
        if (Column is not null) Column.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        if (Bar is not null) Bar.FillAmount = 0.5f + 0.45f * MathF.Sin(t * 0.7f);
        int seconds = (int)t;
        // The text is rewritten once per second. It needs 68 + 5 of the 96 characters below, and
        // the minutes return to 00 after an hour.
        if (Counter is null || seconds == shown) return;
        shown = seconds;
        Span<char> line = stackalloc char[96];
        const string head = "<color=#FFB347>Tags</color> and <color=#7CFC00>colours</color>\nTime ";
        head.AsSpan().CopyTo(line);
        int n = head.Length;
        TimeSpan.FromSeconds(seconds).TryFormat(line[n..], out int w, @"mm\:ss", null);
        n += w;
        Counter.SetChars(line[..n]);
    }
}
