using System.Numerics;
using Engine;

/// <summary>What the touch widgets share: taking and giving back axis names, and placing elements in their parent's space.</summary>
internal static class WidgetAxes
{
    /// <summary>Registers an axis; a name already held by another widget is a HUD layout error and gives none.</summary>
    public static VirtualAxis? Create(string name, Component owner)
    {
        if (!VirtualInput.AxisExists(name)) return VirtualInput.CreateAxis(name);
        Log.Error($"{owner}: the virtual axis '{name}' is already held by another widget.");
        return null;
    }

    /// <summary>Removes an axis this widget registered (not one that another widget took since).</summary>
    public static void Remove(ref VirtualAxis? axis)
    {
        if (axis is not null && VirtualInput.FindAxis(axis.Name) == axis) VirtualInput.RemoveAxis(axis.Name);
        axis = null;
    }

    public static void Set(VirtualAxis? axis, float value) => axis?.Update(value);

    /// <summary>The element's pivot in its parent's space.</summary>
    public static Vector2 LocalOf(RectTransform element)
    {
        RectTransform? parent = element.ParentRect;
        if (parent is null || !parent.ScreenToLocal(element.Position, out Vector2 local)) return element.Position;
        return local;
    }

    /// <summary>A screen point in the element's parent's space.</summary>
    public static Vector2 ScreenToParent(RectTransform element, Vector2 screen)
    {
        RectTransform? parent = element.ParentRect;
        if (parent is null || !parent.ScreenToLocal(screen, out Vector2 local)) return screen;
        return local;
    }

    /// <summary>Puts the element's pivot at a point of its parent's space.</summary>
    public static void SetLocal(RectTransform element, Vector2 local)
    {
        RectTransform? parent = element.ParentRect;
        element.Position = parent is null ? local : Vector2.Transform(local, parent.LocalToScreen);
    }

    public static Vector2 Unit(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector2.Zero;
    }
}
