/*
 * Checks what happens to click listeners when a button is instantiated from another. A listener on
 * a component of the copied object must move to the copy's own component, while one bound to
 * anything outside is shared by both buttons.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class ButtonCloneTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void ACopiedButtonCallsTheCopyOfItsListenerAndKeepsOtherListenersShared()
    {
        Canvas canvas = UiTestScene.Canvas();
        Button original = UiFactory.CreateButton("Row", canvas.RectTransform, "Row", Vector2.Zero, Vector2.Zero, new Vector2(100f, 30f));
        Counter counter = original.GameObject.AddComponent<Counter>();
        // This listener's target, Counter, sits on the button itself and is therefore copied with
        // it; the lambda's target below is not part of the object.
        original.OnClick.AddListener(counter.Count);
        int outside = 0;
        original.OnClick.AddListener(() => outside++);

        GameObject copy = GameObject.Instantiate(original.GameObject, canvas.Transform);
        copy.GetComponent<Button>()!.Click();

        Assert.Equal(0, counter.Clicks);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Clicks);
        Assert.Equal(1, outside);

        copy.GetComponent<Button>()!.OnClick.AddListener(() => outside += 10);
        // The lists are separate after copying: the original adds 1, giving 2, and the copy's new
        // listener, worth 10, stays silent.
        original.Click();
        Assert.Equal(1, counter.Clicks);
        Assert.Equal(2, outside);
    }

    private sealed class Counter : Component
    {
        public int Clicks;

        public void Count() => Clicks++;
    }
}
