namespace Engine;

/// <summary>
/// A component on an animator's object called for each layer with the IK pass, after the pose is written; it
/// sets look-at, goal and hint values that the animator then solves.
/// </summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(Animator animator, int layerIndex);
}
