using Engine;
using Game.Character.CharacterController;

namespace Game.Character;

/// <summary>
/// While the hero aims a weapon that carries a grip point, pulls his left hand to the grip (and his elbow
/// towards its hint) in the animator's IK pass. The weapon's <see cref="IKanimations.IKPointOnGun"/> switches it on.
/// </summary>
public sealed class ShootinIKHandler : Component, IAnimatorIKHandler
{
    public Animator? anim;
    public float ikWeightHand = 1f;
    public float ikWeightElbow = 1f;
    public bool DoIKAnimation;
    public Transform? leftIKHandTarget;
    public Transform? leftIKHandHint;
    public AnimationController? animationController;

    protected override void Start()
    {
        anim ??= GetComponent<Animator>();
        animationController ??= GetComponent<AnimationController>();
    }

    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        if (!DoIKAnimation || animationController is null || !animationController.IsAming()) return;
        if (leftIKHandTarget is not null)
        {
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, ikWeightHand);
            animator.SetIKPosition(AvatarIKGoal.LeftHand, leftIKHandTarget.Position);
            animator.SetIKRotation(AvatarIKGoal.LeftHand, leftIKHandTarget.Rotation);
        }
        if (leftIKHandHint is not null)
        {
            animator.SetIKHintPositionWeight(AvatarIKHint.LeftElbow, ikWeightElbow);
            animator.SetIKHintPosition(AvatarIKHint.LeftElbow, leftIKHandHint.Position);
        }
    }
}
