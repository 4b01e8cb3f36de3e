namespace Engine;

/// <summary>
/// A component on an animator's object that takes that animator's clip events; it picks what it handles by the
/// event's function name. Handlers registered by name on the animator get the same events.
/// </summary>
public interface IAnimationEventReceiver
{
    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent);
}
