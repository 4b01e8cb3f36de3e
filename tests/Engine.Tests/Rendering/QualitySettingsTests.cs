/*
 * Checks the global quality presets against a headless host. Each test picks a level through
 * SetQualityLevel and reads the outcome back from QualitySettings, from RenderSettings and from a
 * camera that already exists. Level, switches and fog are static state shared by the tests, so
 * each test builds its own HeadlessHost and relies on it to begin at the Low level.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class QualitySettingsTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// In each row the fog starts at a quarter of the far clip, rounded down: 170 gives 42 and 450
    /// gives 112.
    /// </summary>
    [Theory]
    [InlineData(6, "Low", 100, false, 25, false, false)]
    [InlineData(7, "Mid", 170, true, 42, false, false)]
    [InlineData(8, "High", 250, true, 62, true, true)]
    [InlineData(9, "Ultra", 450, true, 112, true, true)]
    public void PresetsHoldTheirValuesAndApplyAtOnce(int level, string name, int farClip, bool fog, int fogStart, bool shadows, bool antiAliasing)
    {
        var gameObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera camera = gameObject.AddComponent<Camera>();

        // The camera exists before the level is set, so the far clip checked below must have been
        // pushed to a live camera, not read when one is created.
        QualitySettings.SetQualityLevel(level);

        QualityPreset preset = QualitySettings.Current;
        Assert.Equal((level, name, farClip, fog, fogStart), (preset.Level, preset.Name, preset.FarClip, preset.Fog, preset.FogStart));
        Assert.Equal(level, QualitySettings.Level);
        Assert.Equal(shadows, QualitySettings.Shadows);
        Assert.Equal(antiAliasing, QualitySettings.AntiAliasing);
        Assert.Equal(farClip, camera.FarClipPlane);
        Assert.Equal(fog, RenderSettings.Fog);
        Assert.Equal(fogStart, RenderSettings.FogStartDistance);
        Assert.Equal(farClip, RenderSettings.FogEndDistance);
    }

    [Fact]
    public void ChangingPresetChangesTheFrustumAtOnce()
    {
        DeviceInfo.SetScreenSize(600, 600);
        var gameObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera camera = gameObject.AddComponent<Camera>();
        // A one-unit box 300 ahead lies beyond High's far clip of 250 and within Ultra's 450, so
        // only the preset decides whether it is seen.
        var at300 = new Bounds(new Vector3(0, 0, 300), Vector3.One);
        QualitySettings.SetQualityLevel(QualitySettings.HighLevel);
        Assert.False(camera.IsVisible(at300));
        QualitySettings.SetQualityLevel(QualitySettings.UltraLevel);
        Assert.True(camera.IsVisible(at300));
    }

    [Fact]
    public void SwitchesCanBeSetApartFromThePreset()
    {
        QualitySettings.SetQualityLevel(QualitySettings.UltraLevel);
        QualitySettings.Shadows = false;
        Assert.False(QualitySettings.Shadows);
        Assert.Equal(QualitySettings.UltraLevel, QualitySettings.Level);
        // Choosing a preset writes the switches again, so the override made above does not outlive
        // the next change of level.
        QualitySettings.SetQualityLevel(QualitySettings.HighLevel);
        Assert.True(QualitySettings.Shadows);
    }

    /// <summary>
    /// 5 and 10 sit just outside either end of the range.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(0)]
    public void UnknownLevelsAreRefusedWithTheRange(int level)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(level));
        Assert.Contains("6 to 9", error.Message);
        // A refused level must leave the old one in force, here the Low level the host started
        // with.
        Assert.Equal(QualitySettings.LowLevel, QualitySettings.Level);
    }

    [Fact]
    public void SettingsStartFreshAfterAReset()
    {
        QualitySettings.SetQualityLevel(QualitySettings.UltraLevel);
        RenderSettings.AmbientLight = Color.Red;
        // Building a second host is what resets the static settings; the first is still undisposed
        // at this point.
        using var fresh = new HeadlessHost(false);
        Assert.Equal(QualitySettings.LowLevel, QualitySettings.Level);
        Assert.False(RenderSettings.Fog);
        Assert.Equal(RenderSettings.DefaultAmbient, RenderSettings.AmbientLight);
    }
}
