/*
 * Tests how MenuPanelManager keeps one panel current, using three animated panels and a click
 * sound on one canvas. The constructor lets the manager open panel 0, then each test performs
 * open, switch or close operations. The results are read from the current panel, the active
 * objects, the animator flag and whether the sound is playing.
 */
using System;
using System.Numerics;
using Content;
using Engine;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class PanelTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly MenuPanelManager manager;
    private readonly AudioSource click;
    private readonly PanelAnimator[] panels = new PanelAnimator[3];

    public PanelTests()
    {
        InputSystem.Instance.Bindings = null;
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
        // The manager must not wake before its click source, panels and FirstOpen exist, so the
        // canvas is off during assembly.
        canvas.GameObject.SetActive(false);
        manager = canvas.GameObject.AddComponent<MenuPanelManager>();
        click = canvas.GameObject.AddComponent<AudioSource>();
        click.Clip = SoundLibrary.Get(SoundLibrary.UiClick);
        for (int i = 0; i < panels.Length; i++)
        {
            panels[i] = UiFactory.CreateStretched("Panel" + i, canvas.RectTransform).GameObject.AddComponent<PanelAnimator>();
            if (i > 0) panels[i].GameObject.SetActive(false);
        }
        manager.FirstOpen = panels[0];
        canvas.GameObject.SetActive(true);
        host.Frame();
        // Silences anything played during setup, so IsPlaying later reflects only the tested
        // operation.
        click.Stop();
    }

    public void Dispose() => host.Dispose();

    private PanelAnimator? Panel(int index) => index < 0 ? null : panels[index];

    public enum Op
    {
        Open,
        Switch,
        Close,
    }

    // Start: panel 0 (the first-open one) is current and open. Then one operation on a panel (−1 for none).
    [Theory]
    [InlineData(Op.Open, 0, 0, false, true)]
    [InlineData(Op.Open, 1, 1, true, true)]
    [InlineData(Op.Open, -1, -1, true, false)]
    [InlineData(Op.Switch, 1, 1, true, false)]
    [InlineData(Op.Switch, 0, 0, true, false)]
    [InlineData(Op.Close, -1, -1, false, false)]
    public void OnePanelIsCurrentAndOnlyItIsActive(Op op, int target, int expectedCurrent, bool clicks, bool currentOpen)
    {
        // The rows separate similar calls: opening null closes the panel with a click while
        // CloseCurrentPanel is silent, and reopening the current panel makes no sound. Open sets
        // the animator flag, but Switch leaves it false.
        switch (op)
        {
            case Op.Open:
                manager.OpenPanel(Panel(target));
                break;
            case Op.Switch:
                manager.SwitchPanel(Panel(target)!);
                break;
            default:
                manager.CloseCurrentPanel();
                break;
        }
        Assert.Same(Panel(expectedCurrent), manager.GetCurrentPanel());
        // An expected index of −1 matches no panel, so this then requires all three to be
        // inactive.
        for (int i = 0; i < panels.Length; i++) Assert.Equal(i == expectedCurrent, panels[i].GameObject.ActiveSelf);
        Assert.Equal(clicks, click.IsPlaying);
        if (expectedCurrent >= 0) Assert.Equal(currentOpen, panels[expectedCurrent].GetBool(MenuPanelManager.AnimKey));
    }

    [Fact]
    public void SwitchingTheCurrentPanelAgainReturnsToTheFirstOne()
    {
        manager.SwitchPanel(panels[2]);
        // Switching works as a toggle: panel 2 is already current, so the second call goes back to
        // FirstOpen.
        manager.SwitchPanel(panels[2]);
        Assert.Same(panels[0], manager.GetCurrentPanel());
        Assert.True(panels[0].GameObject.ActiveSelf);
        Assert.False(panels[2].GameObject.ActiveSelf);
        Assert.False(panels[0].GetBool(MenuPanelManager.AnimKey));
    }
}
