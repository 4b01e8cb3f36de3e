namespace Engine;

/// <summary>
/// A component on an animator's object called when the animator has posed and solved its bones for the frame;
/// bones set here stay as set until the next animator update (a ragdoll blend, a procedural override).
/// </summary>
public interface IAfterAnimationHandler
{
    public void OnAfterAnimation(Animator animator);
}
