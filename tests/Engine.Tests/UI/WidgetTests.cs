/*
 * Drives sliders, a scroll view, a sprite-swap button and a panel animator through simulated mouse
 * input or direct calls and checks the state they end up in. The tests create a fresh canvas with
 * UiTestScene, whose screen centre is (640, 360), and compute pointer positions from there. A
 * frame is run before dragging so that the widgets have been laid out.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0.75f, 75f)]
    [InlineData(SliderDirection.LeftToRight, true, 0.333f, 33f)]
    [InlineData(SliderDirection.RightToLeft, false, 0.75f, 25f)]
    public void DraggingASliderSetsItsValueFromThePointer(SliderDirection direction, bool whole, float at, float expected)
    {
        Canvas canvas = UiTestScene.Canvas();
        Slider slider = UiFactory.CreateSlider("Slider", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 20f));
        slider.Direction = direction;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = whole;
        // Starts outside the slider's 0 to 100 range, so a listener that was not called can't pass
        // for a real value.
        float reported = -1f;
        int changes = 0;
        slider.OnValueChanged.AddListener(v =>
        {
            reported = v;
            changes++;
        });
        host.Frame();
        // The slider is 400 wide and centred on x = 640, so it spans 440 to 840.
        float left = 640f - 200f;
        UiTestScene.Press(host, new Vector2(left + 40f, 360f));
        UiTestScene.MouseTo(host, new Vector2(left + 120f, 365f));
        // At 0.75 the pointer is at x = 740, which gives 75 from left to right and 25 from right
        // to left. At 0.333 the raw 33.3 rounds to 33 with whole numbers on.
        UiTestScene.MouseTo(host, new Vector2(left + 400f * at, 370f));
        UiTestScene.Release(host);

        Assert.Equal(expected, slider.Value, 1);
        Assert.Equal(slider.Value, reported);
        // The press and the two moves each change the value once; the release adds nothing.
        Assert.Equal(3, changes);
        Vector2 anchor = slider.HandleRect!.AnchorMin;
        // The handle's anchor is measured from the left, so it mirrors the value for RightToLeft:
        // 25 of 100 puts it at 0.75.
        Assert.Equal(direction == SliderDirection.RightToLeft ? 1f - slider.NormalizedValue : slider.NormalizedValue, anchor.X, 4);
    }

    [Fact]
    public void ASliderClampsAndRoundsValuesSetFromCode()
    {
        Canvas canvas = UiTestScene.Canvas();
        Slider slider = UiFactory.CreateSlider("Slider", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 20f));
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        slider.Value = 42f;
        Assert.Equal(10f, slider.Value);
        // The fill's anchor follows the value at once, as no frame has been run in this test.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void AScrollViewFollowsADragAndStaysInsideItsContent()
    {
        Canvas canvas = UiTestScene.Canvas();
        ScrollRect scroll = UiFactory.CreateScrollView("Scroll", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 200f), out RectTransform content);
        Button first = null!;
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            Button b = UiFactory.CreateButton("Item" + i, content, "Item " + i, Vector2.Zero, Vector2.Zero, new Vector2(100f, 40f));
            b.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
            b.OnClick.AddListener(() => clicks++);
            first ??= b;
        }
        host.Frame();
        // Two paddings of 8, ten rows of 40 and nine gaps of 6 make 470, which leaves 270 to
        // scroll in a view 200 high.
        Assert.Equal(8f * 2 + 40f * 10 + 6f * 9, content.Size.Y, 2);
        UiTestScene.Press(host, new Vector2(640f, 400f));
        UiTestScene.MouseTo(host, new Vector2(640f, 430f));
        // The view spans y = 260 to 460, so this step also shows that the drag carries on outside
        // it. The content has then moved 480 - 400 = 80, and the buttons must not take the drag
        // for a click.
        UiTestScene.MouseTo(host, new Vector2(640f, 480f));
        UiTestScene.Release(host);
        Assert.Equal(0, clicks);
        Assert.Equal(80f, content.AnchoredPosition.Y, 2);

        // Brings the pointer back over the view so that the wheel reaches it.
        UiTestScene.MouseTo(host, new Vector2(640f, 400f));
        InputSystem.Instance.Simulated.Scroll(new Vector2(0f, -1f));
        host.Frame();
        Assert.Equal(80f + scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);

        // Far more than the 270 available, so the offset stops at the end. Normalized Y runs the
        // other way from the offset: 0 is the bottom and 1 the top.
        scroll.MoveBy(new Vector2(0f, 10000f));
        Assert.Equal(content.Size.Y - 200f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
        scroll.NormalizedPosition = new Vector2(0f, 1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ASpriteSwapButtonShowsItsPressedSpriteWhileHeld()
    {
        Canvas canvas = UiTestScene.Canvas();
        Button button = UiFactory.CreateButton("Swap", canvas.RectTransform, "Hold", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 60f));
        button.Transition = SelectionTransition.SpriteSwap;
        button.PressedSprite = UiSprites.Circle;
        Image image = button.GetComponent<Image>()!;
        // Kept from before the press, to check that the release restores the very same sprite
        // object.
        UiSprite normal = image.Sprite!;
        UiTestScene.Press(host, new Vector2(640f, 360f));
        Assert.Same(UiSprites.Circle, image.Sprite);
        UiTestScene.Release(host);
        Assert.Same(normal, image.Sprite);
    }

    [Fact]
    public void APanelAnimatorFadesInWhenOpenedAndOutWhenClosed()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform panel = UiTestScene.Box("Panel", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        PanelAnimator animator = panel.GameObject.AddComponent<PanelAnimator>();
        // The test adds no CanvasGroup itself; it relies on one being there once the animator is
        // added.
        CanvasGroup group = panel.GameObject.GetComponent<CanvasGroup>()!;
        host.Frame();
        Assert.Equal(1f, group.Alpha);
        animator.SetBool(PanelAnimator.OpenParameter, true);
        host.Frame(0.05f);
        // Opening restarts the fade from near zero, although the group was fully visible a frame
        // earlier. Ten more steps of 0.05 s are enough to finish it.
        Assert.InRange(group.Alpha, 0.01f, 0.5f);
        Assert.True(panel.LocalScale.X < 1f);
        host.RunFrames(10, 0.05f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector2.One, panel.LocalScale);
        animator.SetTrigger(PanelAnimator.CloseTrigger);
        host.RunFrames(10, 0.05f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        animator.SetTrigger("Shake");
        // Consuming a trigger clears it, so the second call returns false. No frame runs in
        // between.
        Assert.True(animator.ConsumeTrigger("Shake"));
        Assert.False(animator.ConsumeTrigger("Shake"));
    }
}
