using System;
using Game.Character;

namespace Game.Shop;

/// <summary>An ability the hero's ability manager switches on and off; active abilities and passive ones have their own slots.</summary>
public class GameItemAbility : GameItem
{
    public GameItemSkin[] RelatedSkins = Array.Empty<GameItemSkin>();

    /// <summary>An active ability (its own button), else a passive one.</summary>
    public bool IsActive;

    /// <summary>Abilities are only worn by the default body, never while a body-changing power-up runs.</summary>
    public override bool CanBeEquiped => PlayerManager.Instance is not { } players || players.PlayerIsDefault;

    public override bool SameParametrWithOther(object[] parametrs) => true;

    public virtual void Enable()
    {
    }

    public virtual void Disable()
    {
    }
}
