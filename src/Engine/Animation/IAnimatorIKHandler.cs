namespace Engine;

/// <summary>
/// A component on an animator's object called for each layer with the IK pass, after the pose is written; it
/// sets the look-at, goal and hint values of this update (weights start at 0 every update), which the animator
/// then solves.
/// </summary>
public interface IAnimatorIKHandler
{
    public void OnAnimatorIK(Animator animator, int layerIndex);
}
