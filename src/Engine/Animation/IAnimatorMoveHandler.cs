namespace Engine;

/// <summary>
/// A component on an animator's object that takes the root motion of each update itself (reading
/// <see cref="Animator.DeltaPosition"/> and <see cref="Animator.DeltaRotation"/>); with one present the
/// animator moves nothing on its own.
/// </summary>
public interface IAnimatorMoveHandler
{
    public void OnAnimatorMove(Animator animator);
}
