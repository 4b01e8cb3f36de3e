using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the retained UI: at frame start it lays out the canvases and turns touches and the mouse into pointer
/// events (enter, exit, down, up, click, drag, scroll) and the back key (Escape) into <see cref="BackPressed"/>;
/// in the render phase, after the world, it draws every canvas with raylib (nothing is drawn headless, but layout
/// and meshes are kept up to date).
/// </summary>
public sealed class UISystem : EngineSystem
{
    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public const float DragThreshold = 10f;

    /// <summary>The key that raises <see cref="BackPressed"/>.</summary>
    public const Key BackKey = Key.Escape;

    private const int BuiltInSpriteCount = 3;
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
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsRoot) continue;
            depth = 0;
            RaycastTree(canvas.RectTransform, canvas, screenPoint, results);
        }
        results.Reverse();
    }

    /// <summary>Lays out every canvas now (the system does this each frame; tests call it after changes).</summary>
    public void UpdateLayout()
    {
        if (Input.ScreenWidth != screenWidth || Input.ScreenHeight != screenHeight)
        {
            screenWidth = Input.ScreenWidth;
            screenHeight = Input.ScreenHeight;
            RectTransform.MarkChanged();
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRoot) UiLayout.Run(canvases[i].RectTransform);
        }
    }

    public override void BeginFrame()
    {
        UpdateLayout();
        ProcessPointers();
        BackPressedThisFrame = Input.GetKeyDown(BackKey);
        if (BackPressedThisFrame) BackPressed?.Invoke();
    }

    public override void Render()
    {
        UpdateLayout();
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

    private void RaycastTree(RectTransform element, Canvas canvas, Vector2 point, List<RaycastResult> results)
    {
        GameObject go = element.GameObject;
        if (!go.ActiveInHierarchy) return;
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return;
        Graphic? graphic = go.GetComponent<Graphic>();
        depth++;
        if (graphic is not null && graphic.IsActiveAndEnabled && graphic.RaycastTarget && graphic.Raycast(point))
            results.Add(new RaycastResult(graphic, canvas, depth, point));
        Mask? mask = go.GetComponent<Mask>();
        if (mask is not null && mask.IsActiveAndEnabled && !element.ScreenRect.Contains(point)) return;
        Transform t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is not null) RaycastTree(child, canvas, point, results);
        }
    }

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
        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.FingerId == 0 && locked) continue;
            fingerZero |= touch.FingerId == 0;
            ProcessPointer(touch.FingerId, touch.Position, touch.DeltaPosition, touch.Phase);
        }
        if (locked)
        {
            PointerEventData mouse = Pointer(0);
            if (mouse.IsPressed) Release(mouse, null);
            Hover(mouse, null);
            return;
        }
        if (!fingerZero) ProcessHover(Pointer(0), Input.MousePosition, Input.MouseDelta);
        Vector2 wheel = Input.MouseScrollDelta;
        if (wheel != Vector2.Zero)
        {
            PointerEventData mouse = Pointer(0);
            mouse.ScrollDelta = wheel;
            UIEvents.SendUpwards(mouse.PointerEnter, PointerEventKind.Scroll, mouse);
            mouse.ScrollDelta = Vector2.Zero;
        }
    }

    private void ProcessHover(PointerEventData data, Vector2 position, Vector2 delta)
    {
        data.Position = position;
        data.Delta = delta;
        data.ResetUsed();
        Hover(data, TopHit(data, position));
    }

    private void ProcessPointer(int id, Vector2 position, Vector2 delta, TouchPhase phase)
    {
        PointerEventData data = Pointer(id);
        data.Position = position;
        data.Delta = delta;
        data.ResetUsed();
        GameObject? over = TopHit(data, position);
        Hover(data, over);
        if (phase == TouchPhase.Began) Press(data, over);
        else if (data.IsPressed && (phase == TouchPhase.Moved || phase == TouchPhase.Stationary)) Drag(data);
        if (phase == TouchPhase.Ended || phase == TouchPhase.Canceled)
        {
            if (data.IsPressed) Release(data, over);
            if (id != 0) Hover(data, null);
        }
    }

    private GameObject? TopHit(PointerEventData data, Vector2 position)
    {
        RaycastAll(position, hits);
        GameObject? over = null;
        if (hits.Count > 0)
        {
            data.CurrentRaycast = hits[0];
            over = hits[0].GameObject;
        }
        else
        {
            data.CurrentRaycast = default;
        }
        hits.Clear();
        return over;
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
