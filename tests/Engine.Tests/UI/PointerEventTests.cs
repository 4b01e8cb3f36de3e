/*
 * Checks which UI elements lie under a pointer and which events they receive for presses, drags,
 * clicks, touches and the back key. Tests build boxes on a 1280x720 canvas, mostly around its
 * centre at (640, 360), and then either query UISystem.RaycastAll directly or move simulated
 * pointers and let host.Frame() dispatch events. Recorder components log the events as strings, so
 * an assertion on the list covers both which events came and in what order. Positions here count
 * from the bottom-left of the screen.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        /// <summary>
        /// The pointer id is logged so that tests can tell the mouse, which reports 0 here, from
        /// the individual fingers.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => Events.Add("down " + e.PointerId);
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>Passes every click on to what lies below, as a tutorial overlay does.</summary>
    private sealed class PassThrough : Component, IPointerClickHandler
    {
        public GameObject? Receiver;

        /// <summary>
        /// Stores whatever object took the forwarded click, and overwrites it on each click, so
        /// null after a click means nothing below handled it.
        /// </summary>
        public void OnPointerClick(PointerEventData e) => Receiver = UIEvents.PassToBelow(GameObject, PointerEventKind.Click, e);
    }

    [Fact]
    public void RaycastsListEverythingUnderThePointerTopFirst()
    {
        Canvas low = UiTestScene.Canvas();
        RectTransform back = UiTestScene.Box("Back", low.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        RectTransform front = UiTestScene.Box("Front", back, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        // A later sibling of Back lies above Back and all of Back's children, which is why Sibling
        // is expected ahead of Front.
        UiTestScene.Box("Sibling", low.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));
        Canvas high = UiFactory.CreateCanvas("High", new Vector2(1280f, 720f), sortOrder: 5);
        UiTestScene.Box("Overlay", high.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 20f));
        // Anchored to the bottom-left corner, so it covers only (0, 0) to (20, 20) and must be
        // missing from the centre hits although its canvas is on top.
        UiTestScene.Box("Elsewhere", high.RectTransform, new Vector2(0f), Vector2.Zero, new Vector2(20f, 20f));
        // Covers the centre geometrically, so only the cleared RaycastTarget keeps it out of the
        // results.
        UiTestScene.Box("Untouchable", low.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(30f, 30f)).GameObject.GetComponent<Image>()!.RaycastTarget = false;
        host.Frame();

        var hits = new List<RaycastResult>();
        UISystem.Instance.RaycastAll(new Vector2(640f, 360f), hits);
        Assert.Equal(new[] { "Overlay", "Sibling", "Front", "Back" }, Names(hits));
        // At 40 right of the centre, Overlay (half width 10) and Sibling (half width 25) are
        // missed, while Front (50) and Back (200) are still hit. The same list is passed again,
        // and the exact match shows that old hits are cleared rather than added to.
        UISystem.Instance.RaycastAll(new Vector2(640f + 40f, 360f), hits);
        Assert.Equal(new[] { "Front", "Back" }, Names(hits));

        // The group takes Front out of raycasts at once, with no frame run in between, and Back
        // behind it stays hittable.
        front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UISystem.Instance.RaycastAll(new Vector2(640f + 40f, 360f), hits);
        Assert.Equal(new[] { "Back" }, Names(hits));
    }

    [Fact]
    public void RaisingACanvasSortOrderPutsItOnTopAndANestedCanvasIsPartOfItsRoot()
    {
        Canvas first = UiTestScene.Canvas();
        UiTestScene.Box("A", first.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        Canvas second = UiFactory.CreateCanvas("Second", new Vector2(1280f, 720f), sortOrder: 1);
        RectTransform holder = UiTestScene.Box("Holder", second.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        Canvas nested = UiFactory.CreateCanvas("Nested", new Vector2(1280f, 720f));
        // Once parented under Holder, the nested canvas stops being a root and is ordered with the
        // Second canvas. Stretch then makes it fill Holder, so its bottom-left corner is Holder's
        // corner at (540, 260).
        nested.RectTransform.SetParent(holder, keepScreenPosition: false);
        nested.RectTransform.Stretch();
        UiTestScene.Box("Inner", nested.RectTransform, new Vector2(0f), Vector2.Zero, new Vector2(20f, 20f));
        var hits = new List<RaycastResult>();

        UISystem.Instance.RaycastAll(new Vector2(640f, 360f), hits);
        Assert.Equal(new[] { "Holder", "A" }, Names(hits));
        // Raising First from below Second's order of 1 to 2 must swap the hits on the very next
        // raycast, without a frame.
        first.SortOrder = 2;
        UISystem.Instance.RaycastAll(new Vector2(640f, 360f), hits);
        Assert.Equal(new[] { "A", "Holder" }, Names(hits));
        Assert.False(nested.IsRoot);
        // Inner covers (540, 260) to (560, 280), so this point lies in it and in Holder, but
        // outside A, which starts at (590, 310).
        UISystem.Instance.RaycastAll(new Vector2(545f, 265f), hits);
        Assert.Equal(new[] { "Inner", "Holder" }, Names(hits));
    }

    [Fact]
    public void AMaskHidesChildrenOutsideItFromThePointer()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform view = UiTestScene.Box("View", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        view.GameObject.AddComponent<Mask>();
        // The child spans x 490 to 790, while the mask lets only 590 to 690 through. The probe at
        // 740 is therefore inside the child but masked, and the one at 680 hits both.
        UiTestScene.Box("Inside", view, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 20f));
        var hits = new List<RaycastResult>();
        UISystem.Instance.RaycastAll(new Vector2(640f + 100f, 360f), hits);
        Assert.Empty(hits);
        UISystem.Instance.RaycastAll(new Vector2(640f + 40f, 360f), hits);
        Assert.Equal(new[] { "Inside", "View" }, Names(hits));
    }

    [Fact]
    public void APressAndReleaseOnTheTopElementClicksItAndEntersAndExitsItsParents()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform parent = UiTestScene.Box("Parent", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        RectTransform child = UiTestScene.Box("Child", parent, new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));
        Recorder parentEvents = parent.GameObject.AddComponent<Recorder>();
        Recorder childEvents = child.GameObject.AddComponent<Recorder>();

        // This point is inside Parent (x 540 to 740) but left out by Child (x 615 to 665), so
        // Parent is entered first and on its own.
        UiTestScene.MouseTo(host, new Vector2(640f + 80f, 360f));
        UiTestScene.MouseTo(host, new Vector2(640f, 360f));
        UiTestScene.Press(host, new Vector2(640f, 360f));
        UiTestScene.Release(host);
        UiTestScene.MouseTo(host, new Vector2(10f, 10f));

        Assert.Equal(new[] { "enter", "down 0", "up", "click", "exit" }, childEvents.Events);
        // Parent stays entered while the pointer is over its child, so it logs a single enter and
        // exit. The press and click are handled by Child and do not reach Parent's handlers.
        Assert.Equal(new[] { "enter", "exit" }, parentEvents.Events);
    }

    [Fact]
    public void MovingAPressedPointerPastTheThresholdDragsInsteadOfClicking()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform box = UiTestScene.Box("Box", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        Recorder events = box.GameObject.AddComponent<Recorder>();
        UiTestScene.Press(host, new Vector2(640f, 360f));
        // Five pixels from the press point stays under the drag threshold and logs nothing; the
        // next move, 20 pixels away, logs both "begin" and "drag".
        UiTestScene.MouseTo(host, new Vector2(645f, 360f));
        UiTestScene.MouseTo(host, new Vector2(660f, 360f));
        // The box ends at x 740, so the pointer leaves it here, yet the drag goes on being sent to
        // the element it began on.
        UiTestScene.MouseTo(host, new Vector2(900f, 360f));
        UiTestScene.Release(host);
        // The up comes before the end of the drag, and no "click" follows, because the press has
        // turned into a drag.
        Assert.Equal(new[] { "enter", "down 0", "begin", "drag", "exit", "drag", "up", "end" }, events.Events);
    }

    [Fact]
    public void AnOverlayPassesAClickToTheButtonBelowIt()
    {
        Canvas canvas = UiTestScene.Canvas();
        Button button = UiFactory.CreateButton("Button", canvas.RectTransform, "Go", new Vector2(0.5f), Vector2.Zero, new Vector2(160f, 60f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Added after the button, so it lies above it and receives the click first; its zero size
        // does not matter once Stretch makes it fill the canvas.
        RectTransform overlay = UiTestScene.Box("Overlay", canvas.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.5f));
        overlay.Stretch();
        PassThrough pass = overlay.GameObject.AddComponent<PassThrough>();

        UiTestScene.Press(host, new Vector2(640f, 360f));
        UiTestScene.Release(host);
        Assert.Equal(1, clicks);
        Assert.Same(button.GameObject, pass.Receiver);

        // The button covers (560, 330) to (720, 390), so here only the overlay is under the
        // pointer and there is nobody to pass the click to.
        UiTestScene.Press(host, new Vector2(100f, 100f));
        UiTestScene.Release(host);
        Assert.Equal(1, clicks);
        Assert.Null(pass.Receiver);
    }

    [Fact]
    public void AButtonClicksOnlyWhileItAndItsGroupsAreInteractable()
    {
        Canvas canvas = UiTestScene.Canvas();
        Button button = UiFactory.CreateButton("Button", canvas.RectTransform, "Go", new Vector2(0.5f), Vector2.Zero, new Vector2(160f, 60f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        void Tap()
        {
            UiTestScene.Press(host, new Vector2(640f, 360f));
            UiTestScene.Release(host);
        }

        Tap();
        // Counts like a pointer click: one from Tap and one from this call make 2.
        button.Click();
        Assert.Equal(2, clicks);
        CanvasGroup group = canvas.GameObject.AddComponent<CanvasGroup>();
        // A group on the canvas disables the button beneath it for both routes, the pointer and a
        // direct Click(), and shows in the button's state although the button's own flag is still
        // true.
        group.Interactable = false;
        Tap();
        button.Click();
        Assert.Equal(2, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        // The group is enabled again before the button's own flag is cleared, so this part proves
        // that the flag alone blocks the tap.
        group.Interactable = true;
        button.Interactable = false;
        Tap();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void TheBackKeyIsAnEventOfItsFrame()
    {
        UiTestScene.Canvas();
        int backs = 0;
        UISystem.Instance.BackPressed += () => backs++;
        InputSystem.Instance.Simulated.PressKey(Key.Escape);
        host.Frame();
        Assert.True(UISystem.Instance.BackPressedThisFrame);
        // Escape is still held during this frame. The flag must drop and the event must not fire
        // again, so the press counts once and not for as long as the key is down.
        host.Frame();
        Assert.False(UISystem.Instance.BackPressedThisFrame);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void TogglesInAGroupKeepOneOn()
    {
        Canvas canvas = UiTestScene.Canvas();
        ToggleGroup group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // Toggles are 30 high and 40 apart from the top of the canvas, so the second one spans
            // 40 to 70 below the top and a press at 40 + 15 lands in its middle.
            toggles[i] = UiFactory.CreateToggle("T" + i, canvas.RectTransform, "Option", new Vector2(0f, 1f), new Vector2(0f, -40f * i), 30f);
            toggles[i].Group = group;
        }
        toggles[0].IsOn = true;
        host.Frame();
        UiTestScene.Press(host, new Vector2(20f, 720f - 40f - 15f));
        UiTestScene.Release(host);
        Assert.Equal(new[] { false, true, false }, new[] { toggles[0].IsOn, toggles[1].IsOn, toggles[2].IsOn });
        // The graphic's Enabled state has to follow IsOn, including on the toggle that the group
        // switched off.
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[1].Graphic!.Enabled);
        Assert.False(toggles[2].Graphic!.Enabled);
        // Pressing the toggle that is already on must not switch it off, because that would leave
        // the group with none on.
        UiTestScene.Press(host, new Vector2(20f, 720f - 40f - 15f));
        UiTestScene.Release(host);
        Assert.True(toggles[1].IsOn);
        Assert.Same(toggles[1], group.ActiveToggle);
    }

    private static string[] Names(List<RaycastResult> hits)
    {
        // Keeps the order of the hits, so comparing the names also checks which element is on top.
        var names = new string[hits.Count];
        for (int i = 0; i < hits.Count; i++) names[i] = hits[i].GameObject.Name;
        return names;
    }

    [Fact]
    public void FingersAndTheMouseEachPressWhatLiesOnTopUnderThemInOneFrame()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform left = UiTestScene.Box("Left", canvas.RectTransform, new Vector2(0.5f), new Vector2(-300f, 0f), new Vector2(100f, 100f));
        RectTransform view = UiTestScene.Box("View", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        view.GameObject.AddComponent<Mask>();
        // Wide spans x 390 to 890, far beyond its masked parent's 590 to 690, which gives finger 3
        // at x 840 a spot where only the mask hides it.
        RectTransform wide = UiTestScene.Box("Wide", view, new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 20f));
        RectTransform cover = UiTestScene.Box("Cover", canvas.RectTransform, new Vector2(0.5f), new Vector2(300f, 0f), new Vector2(100f, 100f));
        Canvas top = UiFactory.CreateCanvas("Top", new Vector2(1280f, 720f));
        top.SortOrder = 1;
        RectTransform over = UiTestScene.Box("Over", top.RectTransform, new Vector2(0.5f), new Vector2(300f, 0f), new Vector2(40f, 40f));
        var recorders = new Dictionary<string, Recorder>();
        foreach (RectTransform element in new[] { left, view, wide, cover, over })
            recorders[element.GameObject.Name] = element.GameObject.AddComponent<Recorder>();

        SimulatedInput sim = InputSystem.Instance.Simulated;
        sim.SetTouch(1, new Vector2(640f - 300f, 360f));
        // Inside the mask the wide child is on top; outside the mask it is hidden, and the element there is the view's sibling.
        sim.SetTouch(2, new Vector2(640f + 30f, 360f));
        sim.SetTouch(3, new Vector2(640f + 200f, 360f));
        // The higher canvas is hit before the one below.
        sim.SetTouch(4, new Vector2(640f + 300f, 360f));
        // Inside Cover (x 890 to 990, y 310 to 410) but outside Over (x 920 to 960, y 340 to 380),
        // so the lower canvas still gets this finger.
        sim.SetTouch(5, new Vector2(640f + 340f, 330f));
        host.Frame();

        // Keeps only the "down" entries, since arriving pointers log other events such as "enter"
        // too. Joining them also exposes a second press on the same element, and "down 3" must
        // appear on none of the five recorders.
        string Downs(string name) => string.Join(",", recorders[name].Events.FindAll(e => e.StartsWith("down", StringComparison.Ordinal)));
        Assert.Equal("down 1", Downs("Left"));
        Assert.Equal("down 2", Downs("Wide"));
        Assert.Equal("down 4", Downs("Over"));
        Assert.Equal("down 5", Downs("Cover"));
        Assert.Equal("", Downs("View"));
    }
}
