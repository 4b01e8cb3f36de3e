/*
 * Shared helpers for the UI tests: one builds a canvas, one a coloured box, and the rest drive the
 * simulated mouse. The mouse helpers change the input state first and then run one frame, so the
 * UI has handled the change when they return.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A canvas at a reference resolution of 1280x720 on a simulated screen, and a way to move the mouse.</summary>
internal static class UiTestScene
{
    public static Canvas Canvas(int width = 1280, int height = 720)
    {
        InputSystem.Instance.Bindings = null;
        InputSystem.Instance.Simulated.SetScreenSize(width, height);
        // The reference resolution stays 1280x720 whatever screen size is passed. With the
        // defaults the two match, so tests can use canvas units as pixels.
        return UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
    }

    public static RectTransform Box(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        RectTransform rt = UiFactory.CreateElement(name, parent, anchor, position, size);
        UiFactory.AddImage(rt, color ?? Color.White);
        return rt;
    }

    public static void MouseTo(HeadlessHost host, Vector2 position)
    {
        InputSystem.Instance.Simulated.SetMousePosition(position);
        host.Frame();
    }

    public static void Press(HeadlessHost host, Vector2 position)
    {
        InputSystem.Instance.Simulated.SetMousePosition(position);
        InputSystem.Instance.Simulated.PressMouseButton(MouseButton.Left);
        host.Frame();
    }

    public static void Release(HeadlessHost host)
    {
        // The pointer stays where the last move or press left it.
        InputSystem.Instance.Simulated.ReleaseMouseButton(MouseButton.Left);
        host.Frame();
    }
}
