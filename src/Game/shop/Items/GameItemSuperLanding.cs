using Game.Character;

namespace Game.Shop;

/// <summary>Superhero landings, or, with <see cref="SuperLandingExplosion"/>, the blast they make.</summary>
public sealed class GameItemSuperLanding : GameItemAbility
{
    public bool SuperLandingExplosion;

    public override void Enable() => Switch(true);

    public override void Disable() => Switch(false);

    private void Switch(bool on)
    {
        PlayerManager? players = PlayerManager.Instance;
        if (players?.DefaulPlayer is not { } hero) return;
        if (SuperLandingExplosion)
        {
            hero.UseSuperLandingExplosion = on;
            return;
        }
        if (players.DefaulAnimationController is { } motor) motor.useSuperheroLandings = on;
        hero.UpdateOnFallImpact();
    }
}
