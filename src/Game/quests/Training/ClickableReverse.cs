/*
 * Relays pointer events from the overlay to the components beneath it. Under casts a ray at the
 * pointer position and gathers the components of the objects hit, and each handler forwards to
 * those that implement the matching interface. Presses and drags also record who must hear their
 * end, in pressed and dragged, so the closing event reaches the same targets even if the pointer
 * has moved away. OnDisable uses the last stored event to close whatever is still open.
 */
using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent.Training;

/// <summary>
/// On the training overlay: every press, release, click and drag it receives is passed on to what lies under the
/// pointer, so the player works the highlighted control through the overlay.
/// </summary>
public sealed class ClickableReverse : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler
{
    private readonly List<RaycastResult> hits = new();
    private readonly List<Component> components = new();
    private readonly List<IPointerUpHandler> pressed = new();
    private readonly List<IEndDragHandler> dragged = new();
    private PointerEventData? lastPress;
    private PointerEventData? lastDrag;

    public void OnPointerDown(PointerEventData eventData)
    {
        lastPress = eventData;
        foreach (Component target in Under(eventData))
        {
            if (target is not IPointerDownHandler handler) continue;
            handler.OnPointerDown(eventData);
            // Remembered once only, so that one release is not delivered twice to the same
            // handler.
            if (target is IPointerUpHandler up && !pressed.Contains(up)) pressed.Add(up);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        foreach (IPointerUpHandler handler in pressed) handler.OnPointerUp(eventData);
        pressed.Clear();
        lastPress = null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        foreach (Component target in Under(eventData))
            if (target is IPointerClickHandler handler) handler.OnPointerClick(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        lastDrag = eventData;
        foreach (Component target in Under(eventData))
        {
            if (target is IBeginDragHandler begin) begin.OnBeginDrag(eventData);
            // Tested apart from the begin handler: a component that only handles the end of a drag
            // is still told of it.
            if (target is IEndDragHandler end && !dragged.Contains(end)) dragged.Add(end);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Looks afresh at what lies under the pointer, so the receivers can change during one
        // drag, unlike those of OnEndDrag.
        foreach (Component target in Under(eventData))
            if (target is IDragHandler handler) handler.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        foreach (IEndDragHandler handler in dragged) handler.OnEndDrag(eventData);
        dragged.Clear();
        lastDrag = null;
    }

    // A press or drag still pending when the overlay goes away ends as if the pointer were released.
    protected override void OnDisable()
    {
        if (lastPress is not null) OnPointerUp(lastPress);
        if (lastDrag is not null) OnEndDrag(lastDrag);
    }

    /// <summary>
    /// The returned list is a shared buffer that the next call clears and refills, so callers must
    /// not keep it.
    /// </summary>
    private List<Component> Under(PointerEventData eventData)
    {
        components.Clear();
        hits.Clear();
        UISystem.Instance.RaycastAll(eventData.Position, hits);
        foreach (RaycastResult hit in hits)
        {
            // Skipping the overlay's own object keeps an event from being forwarded back into this
            // component without end.
            if (hit.GameObject == GameObject) continue;
            foreach (Component component in hit.GameObject.Components)
                if (component != this) components.Add(component);
        }
        return components;
    }
}
