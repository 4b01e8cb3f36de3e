using Engine;

namespace Game;

/// <summary>Plays its clip at the animated object when the state it is attached to is entered.</summary>
public sealed class PlaySoundOnAnimation : StateMachineBehaviour
{
    public AudioClip? sound;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (PointSoundManager.Instance is { } sounds)
            sounds.PlaySound(sound, animator.Transform.Position, sounds.CurrentVolume, null);
    }
}
