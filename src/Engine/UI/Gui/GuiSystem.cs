using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Holds the debug GUI's state between the calls that components make from their GUI hook: the pointer in
/// top-left pixels, which control is hovered, pressed or has the keyboard, the stacks of offsets and clips, and the
/// window rectangles of the last frame (the pointer over them does not reach the game's bindings).
/// </summary>
public sealed class GuiSystem : EngineSystem
{
    private static GuiSystem? current;
    private readonly List<Rect> windows = new();
    private readonly List<Rect> lastWindows = new();
    private readonly Stack<Vector2> offsets = new();
    private readonly Stack<Rect> clips = new();

    public GuiSystem() => current = this;

    public static GuiSystem Instance => current ?? Runtime.GetSystem<GuiSystem>();

    /// <summary>After the retained UI: the debug GUI is drawn on top of everything.</summary>
    public override int Order => 2000;

    public GuiSkin Skin { get; set; } = new();

    internal bool Drawing { get; private set; }
    internal Vector2 Mouse { get; private set; }
    internal bool MouseDown { get; private set; }
    internal bool MouseHeld { get; private set; }
    internal bool MouseUp { get; private set; }
    internal float Wheel { get; private set; }
    internal bool PressTaken { get; set; }
    internal int NextId { get; set; }
    internal int ActiveId { get; set; }
    internal int KeyboardId { get; set; }
    internal bool ActiveSeen { get; set; }
    internal Vector2 Offset => offsets.Count > 0 ? offsets.Peek() : Vector2.Zero;
    internal Rect Clip => clips.Count > 0 ? clips.Peek() : new Rect(0f, 0f, Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>Whether a screen point (bottom-left pixels) was over a debug window in the last frame.</summary>
    public bool IsOverWindow(Vector2 screenPoint)
    {
        var p = new Vector2(screenPoint.X, Input.ScreenHeight - screenPoint.Y);
        for (int i = 0; i < lastWindows.Count; i++)
        {
            if (lastWindows[i].Contains(p)) return true;
        }
        return false;
    }

    public override void BeginGui()
    {
        Drawing = !Runtime.IsHeadless;
        Vector2 m = Input.MousePosition;
        Mouse = new Vector2(m.X, Input.ScreenHeight - m.Y);
        MouseDown = Input.GetMouseButtonDown(MouseButton.Left);
        MouseHeld = Input.GetMouseButton(MouseButton.Left);
        MouseUp = Input.GetMouseButtonUp(MouseButton.Left);
        Wheel = Input.MouseScrollDelta.Y;
        PressTaken = false;
        NextId = 1;
        ActiveSeen = false;
        offsets.Clear();
        clips.Clear();
        lastWindows.Clear();
        lastWindows.AddRange(windows);
        windows.Clear();
        GuiLayout.Reset();
    }

    public override void EndGui()
    {
        if (!ActiveSeen || (!MouseHeld && !MouseUp)) ActiveId = 0;
        if (MouseDown && !PressTaken) KeyboardId = 0;
        while (clips.Count > 0) PopClip();
        offsets.Clear();
    }

    public override void Shutdown()
    {
        if (current == this) current = null;
    }

    internal void AddWindow(Rect r) => windows.Add(r);

    internal void PushOffset(Vector2 by) => offsets.Push(Offset + by);

    internal void PopOffset()
    {
        if (offsets.Count > 0) offsets.Pop();
    }

    /// <summary>Clips to a screen rectangle (top-left pixels) within the current clip.</summary>
    internal void PushClip(Rect r)
    {
        Rect outer = Clip;
        Vector2 min = Vector2.Max(outer.Min, r.Min);
        Vector2 max = Vector2.Max(min, Vector2.Min(outer.Max, r.Max));
        Rect clip = Rect.FromMinMax(min, max);
        clips.Push(clip);
        if (Drawing) GuiRenderer.Clip(clip);
    }

    internal void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (!Drawing) return;
        if (clips.Count > 0) GuiRenderer.Clip(clips.Peek());
        else GuiRenderer.EndClip();
    }
}
