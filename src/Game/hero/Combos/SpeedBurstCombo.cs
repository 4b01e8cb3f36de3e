/*
 * Scales three speed settings of the hero's animation controller with the stack count. Start saves
 * them once, adding stacks writes raised copies, and clearing writes the saved values back.
 * Without a controller all of this does nothing.
 */
using System.Numerics;
using Game.Character.CharacterController;

namespace Game.Character.Combos;

/// <summary>The hero moves, jumps and climbs faster by a share per stack.</summary>
public sealed class SpeedBurstCombo : ComboManager.BaseComboEffect
{
    public float SpeedPercentPerStack = 10f;

    private AnimationController? animationController;
    private Vector2 originalSpeedMults;
    private float originalAirSpeed;
    private float originalClimbeSpeed;

    protected override void Start()
    {
        base.Start();
        animationController = PlayerManager.Instance?.AnimationController;
        if (animationController is null) return;
        originalSpeedMults = animationController.SpeedMults;
        originalAirSpeed = animationController.AirSpeed;
        originalClimbeSpeed = animationController.ClimbingSpeed;
    }

    protected override void AddStackEffect()
    {
        if (animationController is null) return;
        // Raising from the saved values makes a third stack replace the raise of the second
        // instead of building on it.
        animationController.SpeedMults = Raised(originalSpeedMults);
        animationController.AirSpeed = Raised(originalAirSpeed);
        animationController.ClimbingSpeed = Raised(originalClimbeSpeed);
    }

    protected override void ClearStacksEffects()
    {
        if (animationController is null) return;
        animationController.SpeedMults = originalSpeedMults;
        animationController.AirSpeed = originalAirSpeed;
        animationController.ClimbingSpeed = originalClimbeSpeed;
    }

    /// <summary>
    /// At 10 percent and 3 stacks, 4 becomes 4 + 10 * 12 / 100 = 5.2; 0 stacks give the saved
    /// value.
    /// </summary>
    private float Raised(float saved) => saved + SpeedPercentPerStack * (saved * currStacks) / 100f;

    /// <summary>
    /// Both components grow by the same share, so their ratio stays.
    /// </summary>
    private Vector2 Raised(Vector2 saved) => new(Raised(saved.X), Raised(saved.Y));
}
