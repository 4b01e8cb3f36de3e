/*
 * Passes a pose number to the mannequin's animator and remembers the last one, so that asking for
 * the same pose again does nothing. Awake must run before SetPreviewAnimation, because it finds
 * the animator and computes the parameter hash used there.
 */
using Engine;

namespace Game.Shop;

/// <summary>The mannequin's pose: the animator's integer "AnimationType" follows the previewed item.</summary>
public sealed class PrevewAnimationController : Component
{
    public const string AnimationStateName = "AnimationType";

    /// <summary>The poses the mannequin can take; items store the value.</summary>
    public enum PreviewAnimType
    {
        None = -1,
        Idle = 0,
        Rifle = 1,
        Pistol = 2,
        Melee = 3,
        Shotgun = 4,
        Minigun = 5,
        RPG = 6,
        Braslet = 7,
        Body = 8,
        Hands = 9,
        Legs = 10,
        Knife = 11,
        BaseBoll = 12,
        ShowOff = 13,
        AXE = 14,
        ArmoredFly = 15,
        ShootRope = 16,
        SuperLanding = 17,
        ClimbWalls = 18,
        SuperKick = 19,
    }

    public Animator? animator;
    public PreviewAnimType currenAnimType;
    public int animationStateHash;
    public PreviewAnimType animationToPlay = PreviewAnimType.Rifle;

    /// <summary>
    /// Takes the pose as a plain integer and does not check that PreviewAnimType defines it.
    /// </summary>
    public void SetPreviewAnimation(int animaType)
    {
        if (animator is null || (PreviewAnimType)animaType == currenAnimType) return;
        animator.SetInteger(animationStateHash, animaType);
        currenAnimType = (PreviewAnimType)animaType;
    }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        animationStateHash = Animator.StringToHash(AnimationStateName);
        // Starts from the animator's own value, so the first request is compared with the pose
        // really set.
        if (animator is not null) currenAnimType = (PreviewAnimType)animator.GetInteger(animationStateHash);
    }
}
