/*
 * Turns one of three flight features on or off on the hero's animation controller, with Enable and
 * Disable both going through Switch.
 */
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Shop;

/// <summary>Super-flight, or one of its protections: from knock-downs by explosions or by collisions while flying.</summary>
public sealed class GameItemFly : GameItemAbility
{
    public GameObject? FlyButton;
    public bool ExplosionInvulnerInFly;
    public bool CollisionInvulnerInFly;

    public override void Enable() => Switch(true);

    public override void Disable() => Switch(false);

    private void Switch(bool on)
    {
        // Without a player manager or controller nothing changes, the fly button included.
        if (PlayerManager.Instance is not { AnimationController: { } motor } players) return;
        // The explosion flag is tested first, so it wins if both flags are set; with neither set,
        // the item is super-flight itself.
        if (ExplosionInvulnerInFly)
        {
            motor.SetExplosionInvulStatus(on);
        }
        else if (CollisionInvulnerInFly)
        {
            motor.SetCollisionInvulStatus(on);
        }
        else
        {
            motor.useSuperFly = on;
            FlyButton?.SetActive(on);
        }
        // Only switching off resets the controller and the player's move state, whichever feature
        // it was.
        if (on) return;
        motor.Reset();
        players.Player?.ResetMoveState();
    }
}
