using Engine;

namespace Game.Shop;

/// <summary>On the shop screen's panel: tells the shop when the screen opens and closes.</summary>
public sealed class ShopScreen : Component
{
    protected override void OnEnable() => ShopManager.Instance?.Enable();

    protected override void OnDisable() => Services.Get<ShopManager>()?.Disable();
}
