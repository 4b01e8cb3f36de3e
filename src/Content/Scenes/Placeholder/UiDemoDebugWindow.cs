/*
 * Draws a draggable-style debug window whose state lives in fields between GUI passes: OnGUI
 * passes the rectangle in and keeps the one it gets back.
 */
using System;
using Engine;

namespace Content;

/// <summary>A debug window of the immediate-mode GUI: a frame counter, a toggle and a slider.</summary>
public sealed class UiDemoDebugWindow : Component
{
    private Rect window = new(16f, 480f, 260f, 180f);
    private Action<int>? contents;
    private bool showDetail = true;
    private float timeScale = 1f;

    protected override void OnGUI()
    {
        // The delegate is created once and kept, so repeated passes allocate no new one.
        contents ??= Contents;
        window = Gui.Window(7, window, contents, "Debug");
    }

    private void Contents(int id)
    {
        GuiLayout.BeginArea(new Rect(10f, Gui.TitleHeight + 6f, 240f, 150f));
        GuiLayout.Label(showDetail ? "Frame " + Time.FrameCount : "Frames hidden");
        showDetail = GuiLayout.Toggle(showDetail, "Show frame count");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Time scale", 90f);
        timeScale = GuiLayout.Slider(timeScale, 0f, 2f, 140f);
        GuiLayout.EndHorizontal();
        if (GuiLayout.Button("Reset time scale")) timeScale = 1f;
        GuiLayout.EndArea();
        // Written each time the contents run, so a time scale set elsewhere is overwritten while
        // this window is drawn.
        Time.TimeScale = timeScale;
    }
}
