using Game.Character.CharacterController;

namespace Game.Character.Combos;

/// <summary>
/// Protects the hero from being knocked down by collisions, explosions or both. The protections are counted
/// switches shared with flight and items: the buff takes back only what it granted itself.
/// </summary>
public sealed class ImuneToFallCombo : ComboManager.BaseComboEffect
{
    public bool CollisionInvul;
    public bool ExplosionInvul;

    private Player? player;
    private bool grantedCollision;
    private bool grantedExplosion;

    protected override void Start()
    {
        base.Start();
        player = PlayerManager.Instance?.Player;
    }

    protected override void AddStackEffect()
    {
        if (player is null) return;
        if (CollisionInvul && !grantedCollision)
        {
            player.RDCollInvul = true;
            grantedCollision = true;
        }
        if (ExplosionInvul && !grantedExplosion)
        {
            player.RDExpInvul = true;
            grantedExplosion = true;
        }
    }

    protected override void ClearStacksEffects()
    {
        if (player is null) return;
        if (grantedCollision) player.RDCollInvul = false;
        if (grantedExplosion) player.RDExpInvul = false;
        grantedCollision = false;
        grantedExplosion = false;
    }
}
