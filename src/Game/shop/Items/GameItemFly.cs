using Engine;
using Game.Character;

namespace Game.Shop;

/// <summary>Super-flight, or, with a protection flag, only that protection during flights.</summary>
public sealed class GameItemFly : GameItemAbility
{
    public GameObject? FlyButton;
    public bool ExplosionInvulnerInFly;
    public bool CollisionInvulnerInFly;

    public override void Enable() => Switch(true);

    public override void Disable()
    {
        Switch(false);
        PlayerManager? players = PlayerManager.Instance;
        players?.DefaulAnimationController?.Reset();
        players?.DefaulPlayer?.ResetMoveState();
    }

    private void Switch(bool on)
    {
        if (PlayerManager.Instance?.DefaulAnimationController is not { } motor) return;
        if (ExplosionInvulnerInFly)
        {
            motor.SetExplosionInvulStatus(on);
            return;
        }
        if (CollisionInvulnerInFly)
        {
            motor.SetCollisionInvulStatus(on);
            return;
        }
        motor.useSuperFly = on;
        FlyButton?.SetActive(on);
    }
}
