/*
 * Checks the settings widgets against the static QualityManager: buttons that show which level is
 * stored, and a slider for the far clip distance. The widgets write through the manager and redraw
 * on its change event, so a widget also follows changes made elsewhere. ProfileFixture gives each
 * test empty preferences and a host, and the tagged main camera shows whether a change was applied
 * or only stored.
 */
using System;
using Engine;
using Game.GlobalComponent.Quality;
using Xunit;

namespace Game.Tests.core;

public sealed class QualityWidgetTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly Camera camera;

    public QualityWidgetTests() =>
        camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// The component is added before its level and state objects are assigned, so it is switched
    /// off and on again to take them up. Without that the first display would not reflect the
    /// stored level.
    /// </summary>
    private static QualityButton Button(QualityLvls lvl, out GameObject on, out GameObject off)
    {
        var go = new GameObject("Button " + lvl);
        on = new GameObject("On");
        off = new GameObject("Off");
        on.Transform.SetParent(go.Transform);
        off.Transform.SetParent(go.Transform);
        QualityButton button = go.AddComponent<QualityButton>();
        button.QualityLvl = lvl;
        button.OnStateObject = on;
        button.OffStateObject = off;
        button.Enabled = false;
        button.Enabled = true;
        return button;
    }

    /// <summary>
    /// Only the Low button is pressed, yet Mid switches to off: it must have heard of the change
    /// through the event.
    /// </summary>
    [Fact]
    public void ButtonsShowTheStoredLevelAndFollowEveryChange()
    {
        QualityManager.QualityLevel = 7;
        QualityButton low = Button(QualityLvls.Low, out GameObject lowOn, out GameObject lowOff);
        Button(QualityLvls.Mid, out GameObject midOn, out GameObject midOff);
        Assert.Equal((false, true), (lowOn.ActiveSelf, lowOff.ActiveSelf));
        Assert.Equal((true, false), (midOn.ActiveSelf, midOff.ActiveSelf));
        low.SetQualityLvl();
        Assert.Equal(6, QualityManager.QualityLevel);
        Assert.Equal((true, false), (lowOn.ActiveSelf, lowOff.ActiveSelf));
        Assert.Equal((false, true), (midOn.ActiveSelf, midOff.ActiveSelf));
    }

    /// <summary>
    /// The state objects are children and go with the button. A handler still attached would act on
    /// destroyed objects when the level changes afterwards.
    /// </summary>
    [Fact]
    public void ADestroyedButtonStopsListening()
    {
        QualityButton button = Button(QualityLvls.High, out GameObject on, out _);
        GameObject.DestroyImmediate(button.GameObject);
        QualityManager.ChangeQuality(QualityLvls.High, false);
        Assert.True(on.IsDestroyed);
    }

    /// <summary>
    /// The slider is found on a child object. 412.7 is stored as 412 while the camera keeps its
    /// distance, because ApplyNow is not set; a later change to Mid moves the slider to 170.
    /// </summary>
    [Fact]
    public void SliderTakesTheRangeShowsTheStoredClipAndStoresWithoutApplying()
    {
        QualityManager.FarClipPlane = 300;
        var go = new GameObject("Distance");
        var child = new GameObject("Slider");
        child.Transform.SetParent(go.Transform);
        Slider slider = child.AddComponent<Slider>();
        QualitySlider widget = go.AddComponent<QualitySlider>();
        Assert.Same(slider, widget.Slider);
        Assert.Equal((100f, 650f), (slider.MinValue, slider.MaxValue));
        Assert.Equal(300f, slider.Value);
        float before = camera.FarClipPlane;
        widget.ChangeValue(412.7f);
        Assert.Equal(412, QualityManager.FarClipPlane);
        Assert.Equal(before, camera.FarClipPlane);
        QualityManager.ChangeQuality(QualityLvls.Mid, false);
        Assert.Equal(170f, slider.Value);
    }

    /// <summary>
    /// Level 8 is stored because level 6 has no fog. The cut value 333 must reach the store, the
    /// camera and the fog end together.
    /// </summary>
    [Fact]
    public void SliderAppliesAtOnceWhenAsked()
    {
        new GameObject("Quality").AddComponent<QualityManager>();
        QualityManager.QualityLevel = 8;
        var go = new GameObject("Distance");
        go.AddComponent<Slider>();
        QualitySlider widget = go.AddComponent<QualitySlider>();
        widget.ApplyNow = true;
        widget.ChangeValue(333.3f);
        Assert.Equal(333, QualityManager.FarClipPlane);
        Assert.Equal(333f, camera.FarClipPlane);
        Assert.Equal(333f, RenderSettings.FogEndDistance);
    }
}
