using Game.Character;

namespace Game.Shop;

/// <summary>Wall climbing.</summary>
public sealed class GameItemWallClimb : GameItemAbility
{
    public override void Enable()
    {
        if (PlayerManager.Instance?.DefaulAnimationController is { } motor) motor.enableClimbWalls = true;
    }

    public override void Disable()
    {
        if (PlayerManager.Instance?.DefaulAnimationController is not { } motor) return;
        motor.enableClimbWalls = false;
        motor.Reset();
    }
}
