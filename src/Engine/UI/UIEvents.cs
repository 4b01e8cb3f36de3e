using System.Collections.Generic;

namespace Engine;

/// <summary>Sends pointer events to the handlers of an element, up its parents, or on to what lies below it.</summary>
public static class UIEvents
{
    private static readonly List<RaycastResult> Below = new();

    /// <summary>Calls every enabled handler of the kind on the object; false when it has none.</summary>
    public static bool Send(GameObject target, PointerEventKind kind, PointerEventData data)
    {
        if (!GameObject.IsAlive(target) || !target.ActiveInHierarchy) return false;
        bool handled = false;
        ListView<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled || !Handles(c, kind)) continue;
            handled = true;
            Invoke(c, kind, data);
        }
        return handled;
    }

    /// <summary>The object itself or the nearest parent with a handler of the kind, or null.</summary>
    public static GameObject? FindHandler(GameObject? start, PointerEventKind kind)
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            ListView<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i].IsActiveAndEnabled && Handles(components[i], kind)) return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Sends the event to the nearest handler from the object upwards; returns who took it.</summary>
    public static GameObject? SendUpwards(GameObject? start, PointerEventKind kind, PointerEventData data)
    {
        GameObject? handler = FindHandler(start, kind);
        if (handler is not null) Send(handler, kind, data);
        return handler;
    }

    /// <summary>
    /// Passes an event on to what lies below an element at the pointer: the first element under it, after the given
    /// one and outside its subtree, whose handler chain takes the kind. Returns who took it, or null.
    /// </summary>
    public static GameObject? PassToBelow(GameObject current, PointerEventKind kind, PointerEventData data)
    {
        UISystem.Instance.RaycastAll(data.Position, Below);
        bool passed = false;
        for (int i = 0; i < Below.Count; i++)
        {
            GameObject hit = Below[i].GameObject;
            bool inside = hit.Transform.IsChildOf(current.Transform);
            if (!passed)
            {
                passed = inside;
                continue;
            }
            if (inside) continue;
            GameObject? handler = FindHandler(hit, kind);
            if (handler is null || current.Transform.IsChildOf(handler.Transform)) continue;
            Send(handler, kind, data);
            Below.Clear();
            return handler;
        }
        Below.Clear();
        return null;
    }

    private static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Enter => c is IPointerEnterHandler,
        PointerEventKind.Exit => c is IPointerExitHandler,
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        _ => c is IScrollHandler,
    };

    private static void Invoke(Component c, PointerEventKind kind, PointerEventData data)
    {
        try
        {
            switch (kind)
            {
                case PointerEventKind.Enter:
                    ((IPointerEnterHandler)c).OnPointerEnter(data);
                    break;
                case PointerEventKind.Exit:
                    ((IPointerExitHandler)c).OnPointerExit(data);
                    break;
                case PointerEventKind.Down:
                    ((IPointerDownHandler)c).OnPointerDown(data);
                    break;
                case PointerEventKind.Up:
                    ((IPointerUpHandler)c).OnPointerUp(data);
                    break;
                case PointerEventKind.Click:
                    ((IPointerClickHandler)c).OnPointerClick(data);
                    break;
                case PointerEventKind.BeginDrag:
                    ((IBeginDragHandler)c).OnBeginDrag(data);
                    break;
                case PointerEventKind.Drag:
                    ((IDragHandler)c).OnDrag(data);
                    break;
                case PointerEventKind.EndDrag:
                    ((IEndDragHandler)c).OnEndDrag(data);
                    break;
                default:
                    ((IScrollHandler)c).OnScroll(data);
                    break;
            }
        }
        catch (System.Exception exception)
        {
            Log.Exception(exception, $"{kind} handler of {c}");
        }
    }
}
