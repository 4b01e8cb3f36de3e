/*
 * Switches wall climbing on the hero's animation controller, if there is one.
 */
using Game.Character;

namespace Game.Shop;

/// <summary>Climbing walls.</summary>
public sealed class GameItemWallClimb : GameItemAbility
{
    public override void Enable() => Switch(true);

    public override void Disable() => Switch(false);

    private static void Switch(bool on)
    {
        if (PlayerManager.Instance?.AnimationController is not { } motor) return;
        motor.enableClimbWalls = on;
        // Only switching off resets the controller, after the flag is cleared.
        if (!on) motor.Reset();
    }
}
