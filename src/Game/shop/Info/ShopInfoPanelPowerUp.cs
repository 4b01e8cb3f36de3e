/*
 * Adds two sliders to the common item texts, both set from the power-up's timer fields as they
 * stand when ShowInfo runs.
 */
using Engine;

namespace Game.Shop;

/// <summary>The information panel of a power-up: the run left of the owned stack and the cool-down left.</summary>
public sealed class ShopInfoPanelPowerUp : ShopInfoPanel
{
    public Slider? RemainingTimeSlider;
    public Slider? RemainingCooldownSlider;

    public override void ShowInfo(GameItem incItem)
    {
        base.ShowInfo(incItem);
        if (incItem is not GameItemPowerUp powerUp)
        {
            Log.Warning("Tried to show power-up information for an item of another kind.");
            return;
        }
        if (RemainingTimeSlider is { } time)
        {
            time.MinValue = 0f;
            // The full bar is the whole owned stack, the same product ResetDuration uses: a
            // Duration of 60 with 2 owned gives 120, so 30 seconds left fills a quarter.
            time.MaxValue = powerUp.Duration * (float)ShopManager.GetBIValue(powerUp.ID, powerUp.ShopVariables.gemPrice);
            time.SetValueWithoutNotify(powerUp.RemainingDuration);
        }
        if (RemainingCooldownSlider is { } cooldown)
        {
            cooldown.MinValue = 0f;
            cooldown.MaxValue = powerUp.Cooldawn;
            // Sets the bar without raising the slider's change notification.
            cooldown.SetValueWithoutNotify(powerUp.RemainingCooldawn);
        }
    }
}
