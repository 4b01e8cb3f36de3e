using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the retained UI. At frame start it turns touches and the mouse into pointer events (enter, exit, down, up,
/// click, drag, scroll), finding what every pointer is over in one walk of the trees, and the back key (Escape) into
/// <see cref="BackPressed"/>. In the render phase, after the world, it lays the canvases out and draws them with
/// raylib (nothing is drawn headless, but layout and meshes are kept up to date). That is at most one layout a
/// frame, and none while nothing a layout reads changed (rectangles, texts, layout settings, elements appearing or
/// changing places); the frame start lays out only for changes made since the last layout.
/// </summary>
public sealed class UISystem : EngineSystem
{
    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public const float DragThreshold = 10f;

    /// <summary>The key that raises <see cref="BackPressed"/>.</summary>
    public const Key BackKey = Key.Escape;

    private const int BuiltInSpriteCount = 3;
    private const int PointersPerWalk = 32;
    private static UISystem? current;
    private readonly List<Canvas> canvases = new();
    private readonly List<PointerEventData> pointers = new();
    private readonly List<RaycastResult> hits = new();
    private readonly UiSprite?[] builtInSprites = new UiSprite?[BuiltInSpriteCount];
    private readonly Func<Vector2, bool> overUi;
    private UiFont? defaultFont;
    private int screenWidth;
    private int screenHeight;
    private int depth;
    private float drawScreenHeight;
    private int laidOutRectVersion = -1;
    private int laidOutHierarchyVersion = -1;
    private Vector2[] pointerPoints = new Vector2[4];
    private RaycastResult[] pointerHits = new RaycastResult[4];
    private bool[] pointerHit = new bool[4];

    public UISystem()
    {
        current = this;
        overUi = IsPointerOverUi;
        InputSystem.Instance.PointerOverUi = overUi;
    }

    /// <summary>The running UI system, made on first use.</summary>
    public static UISystem Instance => current ?? Runtime.GetSystem<UISystem>();

    /// <summary>After the world renderer, before the debug GUI.</summary>
    public override int Order => 1000;

    /// <summary>Raised when the back key went down this frame.</summary>
    public event Action? BackPressed;

    /// <summary>Whether the back key went down this frame.</summary>
    public bool BackPressedThisFrame { get; private set; }

    /// <summary>Layout passes run since the system started (none in frames where nothing a layout reads changed).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The canvases, lowest first (only root canvases are drawn; nested ones draw with their root).</summary>
    public ListView<Canvas> Canvases => new(canvases);

    internal UiFont DefaultFont => defaultFont ??= UiFont.Load(UiFont.DefaultPath);

    internal UiSprite GetBuiltInSprite(int which) => builtInSprites[which] ??= UiSprites.Make(which);

    /// <summary>Whether a screen point is over a graphic that takes pointers.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, hits);
        bool any = hits.Count > 0;
        hits.Clear();
        return any || (Runtime.FindSystem<GuiSystem>()?.IsOverWindow(screenPoint) ?? false);
    }

    /// <summary>Fills the list with every graphic under the point, the topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        ReadOnlySpan<Vector2> point = stackalloc Vector2[] { screenPoint };
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsRoot) continue;
            depth = 0;
            HitTree(canvas.RectTransform, canvas, point, 0, 1u, results);
        }
        results.Reverse();
    }

    /// <summary>Lays out every canvas now (the system does this in frames with changes; tests call it after changes).</summary>
    public void UpdateLayout()
    {
        if (Input.ScreenWidth != screenWidth || Input.ScreenHeight != screenHeight)
        {
            screenWidth = Input.ScreenWidth;
            screenHeight = Input.ScreenHeight;
            RectTransform.MarkChanged();
        }
        int rectVersion = RectTransform.Version;
        int hierarchyVersion = Transform.HierarchyVersion;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRoot) UiLayout.Run(canvases[i].RectTransform);
        }
        LayoutCount++;
        // A pass that moved anything may not have settled (a fitter sized by a group it sits in): lay out again.
        laidOutRectVersion = rectVersion;
        laidOutHierarchyVersion = hierarchyVersion;
    }

    // Texts and other content change only in hooks, which run before the render-phase layout; what happens between
    // that layout and the next frame start shows as moved rectangles, new elements or a changed hierarchy.
    private bool LayoutIsStale() =>
        Input.ScreenWidth != screenWidth || Input.ScreenHeight != screenHeight ||
        RectTransform.Version != laidOutRectVersion || Transform.HierarchyVersion != laidOutHierarchyVersion;

    public override void BeginFrame()
    {
        if (LayoutIsStale()) UpdateLayout();
        ProcessPointers();
        BackPressedThisFrame = Input.GetKeyDown(BackKey);
        if (BackPressedThisFrame) BackPressed?.Invoke();
    }

    public override void Render()
    {
        if (LayoutIsStale()) UpdateLayout();
        bool draw = !Runtime.IsHeadless;
        drawScreenHeight = Input.ScreenHeight;
        if (draw) UiRenderer.Begin();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsRoot) continue;
            DrawTree(canvas.RectTransform, canvas.ScaleFactor, 1f, false, default, draw);
        }
        if (draw) UiRenderer.End();
    }

    public override void Shutdown()
    {
        defaultFont?.Unload();
        for (int i = 0; i < BuiltInSpriteCount; i++) builtInSprites[i]?.Texture.Unload();
        if (current == this) current = null;
        InputSystem? input = Runtime.FindSystem<InputSystem>();
        if (input is not null && input.PointerOverUi == overUi) input.PointerOverUi = null;
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        int index = 0;
        while (index < canvases.Count && canvases[index].SortOrder <= canvas.SortOrder) index++;
        canvases.Insert(index, canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    private void DrawTree(RectTransform element, float pixelScale, float alpha, bool clipped, Rect clip, bool draw)
    {
        GameObject go = element.GameObject;
        if (!go.ActiveInHierarchy) return;
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled) alpha *= group.Alpha;
        if (alpha <= 0f) return;
        Mask? mask = go.GetComponent<Mask>();
        bool masking = mask is not null && mask.IsActiveAndEnabled;
        Graphic? graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.IsActiveAndEnabled && (!masking || mask!.ShowMaskGraphic))
        {
            UiMesh mesh = graphic.GetMesh(pixelScale);
            if (draw)
            {
                Color tint = graphic.DrawColor;
                UiRenderer.Draw(mesh, graphic.MeshTexture, element.LocalToScreen, tint.WithAlpha(tint.A * alpha), drawScreenHeight);
            }
        }
        Rect childClip = clip;
        if (masking)
        {
            Rect own = element.ScreenRect;
            childClip = clipped ? Intersect(clip, own) : own;
            if (draw) UiRenderer.Scissor(childClip, drawScreenHeight);
        }
        Transform t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is not null) DrawTree(child, pixelScale, alpha, clipped || masking, childClip, draw);
        }
        if (masking && draw)
        {
            if (clipped) UiRenderer.Scissor(clip, drawScreenHeight);
            else UiRenderer.EndScissor();
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        Vector2 min = Vector2.Max(a.Min, b.Min);
        Vector2 max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    private void ProcessPointers()
    {
        // A locked mouse steers the camera: pointer 0 (the mouse) then neither hovers nor presses the UI.
        bool locked = Input.PointerLock == PointerLockMode.Locked;
        bool fingerZero = false;
        int count = Input.TouchCount;
        int queries = 0;
        EnsurePointerRoom(count + 1);
        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.FingerId == 0 && locked) continue;
            fingerZero |= touch.FingerId == 0;
            pointerPoints[queries++] = touch.Position;
        }
        bool hovering = !locked && !fingerZero;
        if (hovering) pointerPoints[queries++] = Input.MousePosition;
        FindTopHits(queries);

        // Every pointer's target comes from that one walk, before any of this frame's events could change the UI.
        int query = 0;
        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.FingerId == 0 && locked) continue;
            ProcessPointer(touch.FingerId, touch.Position, touch.DeltaPosition, touch.Phase, query++);
        }
        if (locked)
        {
            PointerEventData mouse = Pointer(0);
            if (mouse.IsPressed) Release(mouse, null);
            Hover(mouse, null);
            return;
        }
        if (hovering) ProcessHover(Pointer(0), Input.MousePosition, Input.MouseDelta, query);
        Vector2 wheel = Input.MouseScrollDelta;
        if (wheel != Vector2.Zero)
        {
            PointerEventData mouse = Pointer(0);
            mouse.ScrollDelta = wheel;
            UIEvents.SendUpwards(mouse.PointerEnter, PointerEventKind.Scroll, mouse);
            mouse.ScrollDelta = Vector2.Zero;
        }
    }

    private void ProcessHover(PointerEventData data, Vector2 position, Vector2 delta, int query)
    {
        data.Position = position;
        data.Delta = delta;
        data.ResetUsed();
        Hover(data, TopHit(data, query));
    }

    private void ProcessPointer(int id, Vector2 position, Vector2 delta, TouchPhase phase, int query)
    {
        PointerEventData data = Pointer(id);
        data.Position = position;
        data.Delta = delta;
        data.ResetUsed();
        GameObject? over = TopHit(data, query);
        Hover(data, over);
        if (phase == TouchPhase.Began) Press(data, over);
        else if (data.IsPressed && (phase == TouchPhase.Moved || phase == TouchPhase.Stationary)) Drag(data);
        if (phase == TouchPhase.Ended || phase == TouchPhase.Canceled)
        {
            if (data.IsPressed) Release(data, over);
            if (id != 0) Hover(data, null);
        }
    }

    private GameObject? TopHit(PointerEventData data, int query)
    {
        if (!pointerHit[query])
        {
            data.CurrentRaycast = default;
            return null;
        }
        data.CurrentRaycast = pointerHits[query];
        return pointerHits[query].GameObject;
    }

    private void EnsurePointerRoom(int count)
    {
        if (pointerPoints.Length >= count) return;
        int size = Math.Max(count, pointerPoints.Length * 2);
        Array.Resize(ref pointerPoints, size);
        Array.Resize(ref pointerHits, size);
        Array.Resize(ref pointerHit, size);
    }

    /// <summary>The topmost graphic under each queried point, all points in one walk of each canvas tree.</summary>
    private void FindTopHits(int count)
    {
        Array.Clear(pointerHit, 0, count);
        for (int first = 0; first < count; first += PointersPerWalk)
        {
            int n = Math.Min(PointersPerWalk, count - first);
            uint live = n == 32 ? uint.MaxValue : (1u << n) - 1u;
            for (int c = 0; c < canvases.Count; c++)
            {
                Canvas canvas = canvases[c];
                if (!canvas.IsRoot) continue;
                depth = 0;
                HitTree(canvas.RectTransform, canvas, pointerPoints, first, live, null);
            }
        }
    }

    /// <summary>
    /// Tests the points of the live bits (offset by first) against the tree in drawing order. With a list, every hit is
    /// added to it; without, each point keeps its last hit, the one drawn on top.
    /// </summary>
    private void HitTree(RectTransform element, Canvas canvas, ReadOnlySpan<Vector2> points, int first, uint live, List<RaycastResult>? all)
    {
        GameObject go = element.GameObject;
        if (!go.ActiveInHierarchy) return;
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return;
        Graphic? graphic = go.GetComponent<Graphic>();
        depth++;
        if (graphic is not null && graphic.IsActiveAndEnabled && graphic.RaycastTarget)
        {
            for (uint bits = live; bits != 0; bits &= bits - 1)
            {
                int q = first + BitOperations.TrailingZeroCount(bits);
                if (!graphic.Raycast(points[q])) continue;
                var hit = new RaycastResult(graphic, canvas, depth, points[q]);
                if (all is not null)
                {
                    all.Add(hit);
                    continue;
                }
                pointerHits[q] = hit;
                pointerHit[q] = true;
            }
        }
        Mask? mask = go.GetComponent<Mask>();
        if (mask is not null && mask.IsActiveAndEnabled)
        {
            Rect inside = element.ScreenRect;
            for (uint bits = live; bits != 0; bits &= bits - 1)
            {
                int bit = BitOperations.TrailingZeroCount(bits);
                if (!inside.Contains(points[first + bit])) live &= ~(1u << bit);
            }
            if (live == 0) return;
        }
        Transform t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is not null) HitTree(child, canvas, points, first, live, all);
        }
    }

    private static void Hover(PointerEventData data, GameObject? over)
    {
        GameObject? old = data.PointerEnter;
        if (old is not null && !GameObject.IsAlive(old)) old = null;
        if (old == over)
        {
            data.PointerEnter = over;
            return;
        }
        Transform? common = CommonAncestor(old?.Transform, over?.Transform);
        for (Transform? t = old?.Transform; t is not null && t != common; t = t.Parent) UIEvents.Send(t.GameObject, PointerEventKind.Exit, data);
        data.PointerEnter = over;
        for (Transform? t = over?.Transform; t is not null && t != common; t = t.Parent) UIEvents.Send(t.GameObject, PointerEventKind.Enter, data);
    }

    private static Transform? CommonAncestor(Transform? a, Transform? b)
    {
        for (Transform? x = a; x is not null; x = x.Parent)
        {
            if (b is not null && b.IsChildOf(x)) return x;
        }
        return null;
    }

    private static void Press(PointerEventData data, GameObject? over)
    {
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.RawPointerPress = over;
        data.Dragging = false;
        data.EligibleForClick = true;
        GameObject? pressed = UIEvents.SendUpwards(over, PointerEventKind.Down, data);
        data.PointerPress = pressed ?? UIEvents.FindHandler(over, PointerEventKind.Click);
        data.PointerDrag = UIEvents.FindHandler(over, PointerEventKind.Drag);
    }

    private static void Drag(PointerEventData data)
    {
        GameObject? target = data.PointerDrag;
        if (target is null || !GameObject.IsAlive(target)) return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            UIEvents.Send(target, PointerEventKind.BeginDrag, data);
            if (data.PointerPress is not null && data.PointerPress != target)
            {
                UIEvents.Send(data.PointerPress, PointerEventKind.Up, data);
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) UIEvents.Send(target, PointerEventKind.Drag, data);
    }

    private static void Release(PointerEventData data, GameObject? over)
    {
        GameObject? pressed = data.PointerPress;
        if (pressed is not null) UIEvents.Send(pressed, PointerEventKind.Up, data);
        GameObject? clickTarget = UIEvents.FindHandler(over, PointerEventKind.Click);
        if (pressed is not null && clickTarget == pressed && data.EligibleForClick) UIEvents.Send(pressed, PointerEventKind.Click, data);
        if (data.Dragging && data.PointerDrag is not null) UIEvents.Send(data.PointerDrag, PointerEventKind.EndDrag, data);
        data.IsPressed = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.RawPointerPress = null;
        data.EligibleForClick = false;
    }

    private PointerEventData Pointer(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].PointerId == id) return pointers[i];
        }
        var data = new PointerEventData(id);
        pointers.Add(data);
        return data;
    }
}
