using Engine;

namespace Game.Shop;

/// <summary>The super kick: its button on the HUD while equipped.</summary>
public sealed class GameItemSuperKick : GameItemAbility
{
    public GameObject? KickButton;

    public override void Enable() => KickButton?.SetActive(true);

    public override void Disable() => KickButton?.SetActive(false);
}
