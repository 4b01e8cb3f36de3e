/*
 * Turns one of two rope flags on the hero's animation controller on or off, and does nothing while
 * there is no controller.
 */
using Engine;
using Game.Character;

namespace Game.Shop;

/// <summary>The rope, or its use during super-flight.</summary>
public sealed class GameItemRope : GameItemAbility
{
    public GameObject? ShotRopeButton;
    public bool UseInFly;

    public override void Enable() => Switch(true);

    public override void Disable() => Switch(false);

    private void Switch(bool on)
    {
        if (PlayerManager.Instance?.AnimationController is not { } motor) return;
        // The in-flight variant returns early, so the ordinary rope and its button keep their
        // state.
        if (UseInFly)
        {
            motor.useRopeWhileFlying = on;
            return;
        }
        motor.useRope = on;
        ShotRopeButton?.SetActive(on);
    }
}
