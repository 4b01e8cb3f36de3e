using Game.Character.Stats;

namespace Game.GlobalComponent.HelpfulAds;

/// <summary>
/// What the helps change in the running game: the hero's stats and weapon, his last vehicle, the quest timer,
/// the shop view and the HUD feed. The game's own systems supply it through <see cref="HelpfullAdsManager.Receiver"/>.
/// </summary>
public interface IHelpReceiver
{
    /// <summary>The hero's health, or null without a hero.</summary>
    public CharacterStat? HeroHealth { get; }

    /// <summary>The hero's stamina, or null without a hero.</summary>
    public CharacterStat? HeroStamina { get; }

    public void AddHealth(float amount);

    public void AddAmmoForCurrentWeapon();

    /// <summary>The maximum health of the vehicle the hero drove last; 0 when there is none.</summary>
    public float LastVehicleMaxHealth { get; }

    public void RepairLastVehicle(float amount);

    /// <summary>Adds that fraction of its maximum time to the running quest timer, if one runs.</summary>
    public void AddAdditionalTimeOfProcentMaxTime(float procent);

    /// <summary>Refreshes the shop's view when a shop exists.</summary>
    public void UpdateShopInfo();

    /// <summary>Adds a line to the HUD message feed.</summary>
    public void PostMessage(HelpMessage kind, string text);
}
