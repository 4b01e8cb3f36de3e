using System;

namespace Game.Shop;

/// <summary>A pack: giving it gives each packed item in order.</summary>
public sealed class GameItemPack : GameItem
{
    public GameItem[] PackedItems = Array.Empty<GameItem>();

    public override bool SameParametrWithOther(object[] parametrs) =>
        parametrs.Length > 0 && ReferenceEquals(parametrs[0], PackedItems);
}
