using System;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>Shows the frame rate, measured over half-second periods of real time, in the text label on its object.</summary>
public sealed class FPSCounter : Component
{
    public const float MeasurePeriod = 0.5f;
    public const string Display = "{0} FPS";

    private int accumulator;
    private float nextPeriod;
    private int currentFps;
    private Text? label;

    public int CurrentFps => currentFps;

    protected override void Start()
    {
        nextPeriod = Time.UnscaledTime + MeasurePeriod;
        label = GetComponent<Text>();
    }

    protected override void Update()
    {
        accumulator++;
        if (Time.UnscaledTime <= nextPeriod) return;
        currentFps = (int)(accumulator / MeasurePeriod);
        accumulator = 0;
        nextPeriod += MeasurePeriod;
        label?.SetChars(string.Format(CultureInfo.InvariantCulture, Display, currentFps));
    }
}
