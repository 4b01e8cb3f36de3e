using Engine;

namespace Game;

/// <summary>Plays a sound of its kind at the animated object when the state it is attached to is entered.</summary>
public sealed class PlaySoundTypeOnAnimation : StateMachineBehaviour
{
    public TypeOfSound soundType = TypeOfSound.None;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        PointSoundManager.Instance?.PlaySoundAtPoint(animator.Transform.Position, soundType);
}
