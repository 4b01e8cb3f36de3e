using Engine;

namespace Game.Shop;

/// <summary>Puts the mannequin's left hand on a held weapon's grip during the animator's IK pass.</summary>
public sealed class PreviewIKHandler : Component, IAnimatorIKHandler
{
    public Animator? anim;
    public float ikWeightHand = 1f;
    public float ikWeightElbow = 1f;
    public bool DoIKAnimation;
    public Transform? leftIKHandTarget;
    public Transform? leftIKHandHint;

    /// <summary>Animation event: the hand goes to the grip.</summary>
    public void TurnIkOn() => DoIKAnimation = true;

    /// <summary>Animation event: the hand is free again.</summary>
    public void TurnIkOff() => DoIKAnimation = false;

    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        if (!DoIKAnimation || leftIKHandTarget is null) return;
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, ikWeightHand);
        animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, ikWeightHand);
        animator.SetIKPosition(AvatarIKGoal.LeftHand, leftIKHandTarget.Position);
        animator.SetIKRotation(AvatarIKGoal.LeftHand, leftIKHandTarget.Rotation);
        if (leftIKHandHint is null) return;
        animator.SetIKHintPositionWeight(AvatarIKHint.LeftElbow, ikWeightElbow);
        animator.SetIKHintPosition(AvatarIKHint.LeftElbow, leftIKHandHint.Position);
    }

    protected override void Awake() => anim ??= GetComponent<Animator>();
}
