using System;
using System.Numerics;
using Engine;

namespace Game.Tests.input_camera;

/// <summary>A 1280x720 canvas (one canvas unit per pixel), no desktop bindings, and fingers to touch it with.</summary>
internal static class WidgetScene
{
    public static RectTransform Canvas(int width = 1280, int height = 720)
    {
        InputSystem.Instance.Bindings = null;
        InputSystem.Instance.Simulated.SetScreenSize(width, height);
        return UiFactory.CreateCanvas("Canvas", new Vector2(width, height)).RectTransform;
    }

    /// <summary>An element with an invisible image (so pointers hit it), centred on a point of the screen.</summary>
    public static RectTransform Zone(string name, RectTransform parent, Vector2 centre, Vector2 size)
    {
        RectTransform rt = UiFactory.CreateElement(name, parent, Vector2.Zero, centre, size);
        rt.Pivot = new Vector2(0.5f);
        UiFactory.AddImage(rt, new Color(1f, 1f, 1f, 0f));
        return rt;
    }

    /// <summary>Adds a component to an inactive object, sets it up, then activates the object.</summary>
    public static T Add<T>(GameObject gameObject, Action<T> setUp) where T : Component, new()
    {
        bool wasActive = gameObject.ActiveSelf;
        gameObject.SetActive(false);
        T component = gameObject.AddComponent<T>();
        setUp(component);
        gameObject.SetActive(wasActive);
        return component;
    }

    public static void Touch(HeadlessHost host, int finger, Vector2 position)
    {
        InputSystem.Instance.Simulated.SetTouch(finger, position);
        host.Frame();
    }

    public static void Lift(HeadlessHost host, int finger)
    {
        InputSystem.Instance.Simulated.EndTouch(finger);
        host.Frame();
    }
}
