/*
 * Checks interface pieces that change with time or with a value: a stat bar in the world, a
 * tooltip, a scaling element, a frame-by-frame image and an object that hides itself. Each test
 * builds its objects in code, lets the headless host run frames or seconds, and reads the visible
 * state back. Several objects are kept inactive until their fields are set, because activation
 * starts their behaviour. Tests that set the time scale to zero show that the piece runs on real
 * time.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Stats;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class WidgetAnimationTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    /// <summary>
    /// Fixes the screen so its centre is (640, 360), which the tooltip rows depend on.
    /// </summary>
    public WidgetAnimationTests() => DeviceInfo.SetScreenSize(1280, 720);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a bar whose children are, in order, the front, the label and an inactive extra; tests
    /// reach the extra by index 2, so the order matters. The bar component comes last, when its
    /// children already exist.
    /// </summary>
    private static WorldStatBar Bar(out GameObject front, out WorldText text, out Camera camera)
    {
        camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // A turned camera, so a bar that does not face it can be told from one that does.
        camera.Transform.Rotation = Rotation.Euler(10f, 30f, 0f);
        var bar = new GameObject("Health bar");
        front = new GameObject("Front");
        front.Transform.SetParent(bar.Transform);
        // The height differs from 1 to show that only the width follows the stat.
        front.Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
        var label = new GameObject("Label");
        label.Transform.SetParent(bar.Transform);
        text = label.AddComponent<WorldText>();
        var hidden = new GameObject("Unused");
        hidden.Transform.SetParent(bar.Transform);
        hidden.SetActive(false);
        WorldStatBar display = bar.AddComponent<WorldStatBar>();
        display.SpriteFrontTrf = front.Transform;
        return display;
    }

    /// <summary>
    /// The label is rounded but the choice to show is made on the raw value: 99.6 reads 100/100 and
    /// is still shown, while exactly 100 or 0 hides the bar and leaves the label empty.
    /// </summary>
    [Theory]
    [InlineData(100f, false, "")]
    [InlineData(0f, false, "")]
    [InlineData(50f, true, "50/100")]
    [InlineData(33.3f, true, "33/100")]
    [InlineData(99.6f, true, "100/100")]
    public void AWorldBarHidesWhenFullOrEmptyAndElseShowsItsShare(float current, bool shown, string label)
    {
        WorldStatBar bar = Bar(out GameObject front, out WorldText text, out Camera camera);
        host.Frame();
        bar.Setup(100f, current);
        Assert.Equal(shown, bar.IsShown);
        Assert.Equal(shown, front.ActiveSelf);
        Assert.Equal(shown, text.GameObject.ActiveSelf);
        // Showing the bar must not switch on a child that was inactive from the start.
        Assert.False(bar.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(label, text.Text);
        if (!shown) return;
        Assert.Equal(new Vector3(current / 100f, 0.2f, 1f), front.Transform.LocalScale);
        // A dot product close to 1 means the two rotations are practically equal, so the bar is
        // turned like the camera.
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, bar.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// Hiding must be reversible: the front switched off at 100 comes back with the next value
    /// below it.
    /// </summary>
    [Fact]
    public void AWorldBarShowsAgainWhenTheStatLeavesFull()
    {
        WorldStatBar bar = Bar(out GameObject front, out _, out _);
        host.Frame();
        bar.Setup(100f, 100f);
        Assert.False(front.ActiveSelf);
        bar.SetCurrent(70f);
        Assert.True(front.ActiveSelf);
    }

    /// <summary>
    /// The component sits on the outer element and only the inner box is switched off, so the
    /// descriptor itself stays active while hidden.
    /// </summary>
    private static (UIDescriptor Descriptor, GameObject Box, Text Text) Descriptor(RectTransform root)
    {
        RectTransform rect = UiFactory.CreateElement("Descriptor", root, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        rect.Pivot = new Vector2(0.5f);
        RectTransform box = UiFactory.CreateStretched("Box", rect);
        Text text = box.GameObject.AddComponent<Text>();
        UIDescriptor descriptor = rect.GameObject.AddComponent<UIDescriptor>();
        descriptor.Container = box.GameObject;
        descriptor.DescriptionText = text;
        box.GameObject.SetActive(false);
        return (descriptor, box.GameObject, text);
    }

    /// <summary>
    /// The tooltip goes towards the centre of the screen: a target at (200, 150) is left of and
    /// below it, so the tooltip sits to the right and above.
    /// </summary>
    [Theory]
    [InlineData(200f, 150f, 1f, 1f)]
    [InlineData(1000f, 150f, -1f, 1f)]
    [InlineData(200f, 600f, 1f, -1f)]
    [InlineData(1000f, 600f, -1f, -1f)]
    public void TheTooltipSitsBesideTheCornerFacingTheScreenCentre(float x, float y, float right, float up)
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
        // Keeps one canvas unit equal to one pixel, so the offsets below can be worked out from
        // the element sizes.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        (UIDescriptor descriptor, GameObject box, Text text) = Descriptor(canvas.RectTransform);
        RectTransform target = UiFactory.CreateElement("Icon", canvas.RectTransform, Vector2.Zero, new Vector2(x, y), new Vector2(60f, 40f));
        target.Pivot = new Vector2(0.5f);
        descriptor.ShowInfo(target, "Double damage", 2f);
        Assert.True(box.ActiveSelf);
        Assert.Equal("Double damage", text.Value);
        Vector2 offset = descriptor.GetComponent<RectTransform>()!.Position - target.Position;
        // Both pivots are central, so the distance is half of each width, 100 + 30, and below half
        // of each height, 50 + 20; the two rectangles touch at a corner without overlapping.
        Assert.Equal(right * (100f + 30f), offset.X, 2);
        Assert.Equal(up * (50f + 20f), offset.Y, 2);
    }

    /// <summary>
    /// At 1.6 seconds the first timer would have run out, but the second call is only 0.8 seconds
    /// old, so the box stays. A further 0.3 brings it to 1.1, past its one second.
    /// </summary>
    [Fact]
    public void TheTooltipHidesOnRealTimeAndARepeatRestartsItsTimer()
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
        (UIDescriptor descriptor, GameObject box, _) = Descriptor(canvas.RectTransform);
        RectTransform target = UiFactory.CreateElement("Icon", canvas.RectTransform, Vector2.Zero, new Vector2(100f, 100f), new Vector2(60f, 40f));
        Time.TimeScale = 0f;
        descriptor.ShowInfo(target, "first", 1f);
        host.RunSeconds(0.8f);
        descriptor.ShowInfo(target, "second", 1f);
        host.RunSeconds(0.8f);
        Assert.True(box.ActiveSelf);
        host.RunSeconds(0.3f);
        Assert.False(box.ActiveSelf);
        Assert.Same(descriptor, UIDescriptor.Instance);
    }

    /// <summary>
    /// The rows shrink from selected, grow from selected and shrink from unselected, so neither
    /// state is taken to be the larger one.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(0.5f, 1.5f, false)]
    public void AScalingElementReachesItsTargetEitherWayOnRealTime(float selected, float unselected, bool startSelected)
    {
        var go = new GameObject("Mode button");
        go.SetActive(false);
        RectTransform rect = go.AddComponent<RectTransform>();
        ScalableElement element = go.AddComponent<ScalableElement>();
        element.m_SelectedScale = new Vector3(selected, selected, 1f);
        element.m_UnselecredScale = new Vector3(unselected, unselected, 1f);
        element.m_StartedSelectStatus = startSelected;
        element.ScaleTime = 0.5f;
        go.SetActive(true);
        float start = startSelected ? selected : unselected, end = startSelected ? unselected : selected;
        Assert.Equal(new Vector2(start), rect.LocalScale);
        Time.TimeScale = 0f;
        element.SetSelectStatus(!startSelected);
        host.RunSeconds(0.25f);
        // Half of the 0.5 seconds gives the midpoint, 1 in each row; one decimal leaves room for
        // the length of a frame.
        Assert.Equal((start + end) / 2f, rect.LocalScale.X, 1);
        host.RunSeconds(0.3f);
        // Compared exactly, so the last step must land on the target and not merely come near it.
        Assert.Equal(new Vector2(end), rect.LocalScale);
        Assert.False(element.IsChanging);
        Assert.Equal(!startSelected, element.SelectStatus);
    }

    /// <summary>
    /// With a duration of zero a single frame must reach the full selected scale.
    /// </summary>
    [Fact]
    public void AScalingElementWithoutTimeJumps()
    {
        var go = new GameObject("Button");
        go.SetActive(false);
        ScalableElement element = go.AddComponent<ScalableElement>();
        element.ScaleTime = 0f;
        go.SetActive(true);
        element.SetSelectStatus(true);
        host.Frame();
        Assert.Equal(element.m_SelectedScale, element.Scale);
    }

    /// <summary>
    /// The first frame lasts until 0.2 and the second until 0.7, then the cycle starts over. The
    /// checks fall at 0.25, 0.65 and 0.8, which gives b, b and a.
    /// </summary>
    [Fact]
    public void AFrameImageShowsEachFrameForItsDelayAndLoops()
    {
        UiTexture texture = UiTexture.FromPixels(4, 4, new byte[4 * 4 * 4]);
        UiSprite a = new(texture, new Rect(0, 0, 2, 2)), b = new(texture, new Rect(2, 2, 2, 2));
        Image image = new GameObject("Image").AddComponent<Image>();
        var go = new GameObject("Animator");
        go.SetActive(false);
        GifAnimator animator = go.AddComponent<GifAnimator>();
        animator.m_TargetImage = image;
        animator.m_Images = new[] { new GifImage { Frame = a, Delay = 0.2f }, new GifImage { Frame = b, Delay = 0.5f } };
        go.SetActive(true);
        Assert.Same(a, image.Sprite);
        host.RunSeconds(0.25f);
        Assert.Same(b, image.Sprite);
        host.RunSeconds(0.4f);
        Assert.Same(b, image.Sprite);
        host.RunSeconds(0.15f);
        Assert.Same(a, image.Sprite);
        go.SetActive(false);
        // A loop still running would stand at 1.8, which is 0.4 into its third cycle, and show b;
        // a proves that it stopped.
        host.RunSeconds(1f);
        Assert.Same(a, image.Sprite);
    }

    /// <summary>
    /// The object is still on at 4.9 seconds and off by 5.1, so the delay is about five seconds
    /// whatever the type's name says. The second round shows that activation starts the wait
    /// afresh.
    /// </summary>
    [Fact]
    public void ASelfHidingObjectGoesAfterItsDelayEveryTimeItIsShown()
    {
        var go = new GameObject("Hint");
        go.AddComponent<TurnOffIn10sec>();
        for (int round = 0; round < 2; round++)
        {
            go.SetActive(true);
            host.RunSeconds(4.9f);
            Assert.True(go.ActiveSelf);
            host.RunSeconds(0.2f);
            Assert.False(go.ActiveSelf);
        }
    }
}
