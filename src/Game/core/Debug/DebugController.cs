/*
 * Counts frames against unscaled time in Update and draws the latest average in OnGUI. Start
 * overwrites DebugMode with the build's test-tools setting, and both callbacks return at once
 * while it is off. The rate stays 0 until the first measuring window closes.
 */
using System;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>A green frame-rate read-out at the top left; with AdvancedMode also the move axes and the screen.</summary>
public sealed class DebugController : Component
{
    public const float MeasureSeconds = 1f;
    public const float FontSize = 45f;
    public const float HeightDivisor = 50f;

    public bool DebugMode;
    public bool AdvancedMode;

    private float _timeFps;
    private float _framesCount;
    private float _fps;
    private GuiStyle? style;

    public float Fps => _fps;

    protected override void Start() => DebugMode = BuildInfo.ShowTestTools;

    protected override void Update()
    {
        if (!DebugMode) return;
        _timeFps += Time.UnscaledDeltaTime;
        _framesCount += 1f;
        if (_timeFps <= MeasureSeconds) return;
        // Divides by the time really elapsed, not by MeasureSeconds, so a late last frame does not
        // inflate the rate: 61 frames over 1.02 s give about 59.8.
        _fps = _framesCount / _timeFps;
        _timeFps = 0f;
        _framesCount = 0f;
    }

    protected override void OnGUI()
    {
        if (!DebugMode) return;
        // Created on the first draw and reused by later ones.
        style ??= new GuiStyle { FontSize = FontSize, TextColor = new Color(0f, 1f, 0f), Alignment = TextAnchor.UpperLeft };
        int width = Engine.Input.ScreenWidth;
        int height = Engine.Input.ScreenHeight;
        Gui.Label(new Rect(0f, 0f, width, height / HeightDivisor), ReadOut(), style);
    }

    /// <summary>The text the read-out shows this frame.</summary>
    public string ReadOut()
    {
        // Halves go to the even neighbour: 59.5 and 60.5 both show 60.
        if (!AdvancedMode) return Math.Round(_fps, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0:0.} fps \n XInput: {1:0.00} \n YInput: {2:0.00} \nScreen: {3:0}x{4:0} DPI: {5:0}",
            _fps, VirtualInput.GetAxis("Horizontal"), VirtualInput.GetAxis("Vertical"), Engine.Input.ScreenWidth, Engine.Input.ScreenHeight, DeviceInfo.Dpi);
    }
}
