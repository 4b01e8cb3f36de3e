using Content.Characters;
using Engine;

namespace Content.People;

/// <summary>Plays a soft step on a person's voice source when its walking clips touch a foot down.</summary>
public sealed class PersonFootsteps : Component, IAnimationEventReceiver
{
    public const float Volume = 0.35f;

    public AudioSource? Source;
    public AudioClip? Step;

    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        if (animationEvent.FunctionName == HumanoidClips.FootstepEvent) Source?.PlayOneShot(Step, Volume);
    }
}
