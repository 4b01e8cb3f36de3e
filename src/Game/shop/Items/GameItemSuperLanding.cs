/*
 * Switches one of two landing flags, and only when both the player and his animation controller
 * exist.
 */
using Game.Character;

namespace Game.Shop;

/// <summary>Superhero landings without fall damage, or the blast they set off.</summary>
public sealed class GameItemSuperLanding : GameItemAbility
{
    public bool SuperLandingExplosion;

    public override void Enable() => Switch(true);

    public override void Disable() => Switch(false);

    private void Switch(bool on)
    {
        if (PlayerManager.Instance is not { Player: { } hero, AnimationController: { } motor }) return;
        if (SuperLandingExplosion)
        {
            hero.UseSuperLandingExplosion = on;
            return;
        }
        motor.useSuperheroLandings = on;
        // Runs after the flag is written, so the hero updates his fall handling with the new value
        // already in place.
        hero.UpdateOnFallImpact();
    }
}
