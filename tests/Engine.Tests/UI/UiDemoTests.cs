/*
 * Loads the placeholder scene headless and checks that its status text reflects virtual input and
 * that its button closes the gallery panel. Input is written to the static VirtualInput and
 * InputSystem, a frame is run, and the result is read from objects found by their hierarchy path.
 */
using System;
using System.Numerics;
using Content;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiDemoTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void ThePlaceholderHudFollowsTheRegistryAndItsButtonTogglesTheGallery()
    {
        InputSystem.Instance.Bindings = null;
        // The press further down is given in pixels of this screen size, so it must be set before
        // the scene is laid out.
        InputSystem.Instance.Simulated.SetScreenSize(1280, 720);
        SceneManager.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        host.LoadScene(PlaceholderScene.Name);
        host.RunFrames(2);
        Text status = GameObject.Find("HUD/Status/Text")!.GetComponent<Text>()!;
        Assert.StartsWith("Move 0.00, 0.00", status.Value);

        VirtualAxis horizontal = VirtualInput.CreateAxis("Horizontal");
        horizontal.Update(0.5f);
        VirtualInput.PressButton("Jump");
        host.Frame();
        Assert.StartsWith("Move +0.50, 0.00\nJump: <color=#7CFC00>held</color>  pressed 1", status.Value);

        PanelAnimator gallery = GameObject.Find("Gallery/Gallery")!.GetComponent<PanelAnimator>()!;
        Assert.True(gallery.IsOpen);
        // Works out to (130, 550), a point on the gallery button. The gallery is checked after the
        // release, when the click is complete.
        UiTestScene.Press(host, new Vector2(16f + 14f + 100f, 720f - 16f - 200f + 46f));
        UiTestScene.Release(host);
        Assert.False(gallery.IsOpen);
        Assert.Equal("Show gallery", GameObject.Find("HUD/Status/Gallery Button/Label")!.GetComponent<Text>()!.Value);
    }
}
