/*
 * Checks that one press of Escape clicks at most one back button, the one enabled last. Tests
 * build their buttons with Back, run a frame, and send the key with PressEscape. The back key is
 * switched by a static call, so Dispose turns it on again before closing the host.
 */
using System;
using System.Numerics;
using Engine;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class BackButtonTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly RectTransform canvas;

    public BackButtonTests()
    {
        InputSystem.Instance.Bindings = null;
        canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f)).RectTransform;
    }

    public void Dispose()
    {
        BackButton.ChangeBackButtonsStatus(true);
        host.Dispose();
    }

    private Button Back(string name, Action onClick)
    {
        Button button = UiFactory.CreateButton(name, canvas, name, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 40f));
        button.OnClick.AddListener(onClick);
        button.GameObject.AddComponent<BackButton>();
        return button;
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that the next call counts as
    /// a new press.
    /// </summary>
    private void PressEscape()
    {
        InputSystem.Instance.Simulated.PressKey(Key.Escape);
        host.Frame();
        InputSystem.Instance.Simulated.ReleaseKey(Key.Escape);
        host.Frame();
    }

    [Fact]
    public void OnePressClicksOnlyTheButtonEnabledLastAndOnlyOnce()
    {
        int hud = 0, dialog = 0;
        Back("Pause", () => hud++);
        Button no = Back("No", () => dialog++);
        host.Frame();
        PressEscape();
        Assert.Equal((0, 1), (hud, dialog));

        // With the dialog's button hidden, the next press falls to Pause, and the dialog's count
        // stays at 1.
        no.GameObject.SetActive(false);
        PressEscape();
        Assert.Equal((1, 1), (hud, dialog));
    }

    [Fact]
    public void AClickThatRevealsAnotherBackButtonDoesNotPassThePressOn()
    {
        int second = 0;
        Button next = Back("Next", () => second++);
        next.GameObject.SetActive(false);
        // This click enables Next in the middle of the press; were the press still open, second
        // would become 1.
        Back("First", () => next.GameObject.SetActive(true));
        host.Frame();
        PressEscape();
        Assert.True(next.GameObject.ActiveSelf);
        Assert.Equal(0, second);
    }

    [Fact]
    public void SwitchedOffBackKeyAndNonInteractableButtonsDoNothing()
    {
        int clicks = 0;
        Button button = Back("Pause", () => clicks++);
        host.Frame();
        BackButton.ChangeBackButtonsStatus(false);
        PressEscape();
        BackButton.ChangeBackButtonsStatus(true);
        // The back key is on again here, so the second press tests Interactable alone.
        button.Interactable = false;
        PressEscape();
        Assert.Equal(0, clicks);
    }
}
