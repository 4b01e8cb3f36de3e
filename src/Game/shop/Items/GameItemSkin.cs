using System;

namespace Game.Shop;

/// <summary>An item worn on the body: it occupies slots and may bring abilities along.</summary>
public class GameItemSkin : GameItem
{
    public SkinSlot[] OccupiedSlots = Array.Empty<SkinSlot>();
    public GameItemAbility[] RelatedAbilitys = Array.Empty<GameItemAbility>();
}
