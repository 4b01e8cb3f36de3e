/*
 * Sorts one object's components into a list per hook, so updates need not search for them. Refresh
 * must run before the lists are read, as Animator's Handlers property does; it rebuilds them only
 * when the object or its ComponentsVersion has changed.
 */
namespace Engine;

/// <summary>The hook takers on an animator's object, gathered again when its components change.</summary>
internal sealed class AnimatorHandlers
{
    private GameObject? owner;
    private int version;

    public HandlerList<IAnimatorMoveHandler> Move { get; } = new();

    public HandlerList<IAnimatorIKHandler> IK { get; } = new();

    public HandlerList<IAnimationEventReceiver> Events { get; } = new();

    public HandlerList<IAfterAnimationHandler> After { get; } = new();

    public void Refresh(GameObject gameObject)
    {
        if (ReferenceEquals(owner, gameObject) && version == gameObject.ComponentsVersion) return;
        owner = gameObject;
        version = gameObject.ComponentsVersion;
        Move.Clear();
        IK.Clear();
        Events.Clear();
        After.Clear();
        ListView<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Each component is offered to all the lists, since one may take several hooks.
            Move.Consider(c);
            IK.Consider(c);
            Events.Consider(c);
            After.Consider(c);
        }
    }
}
