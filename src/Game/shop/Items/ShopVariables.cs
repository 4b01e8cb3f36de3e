using Engine;

namespace Game.Shop;

/// <summary>How an item is sold: price, currency, stack rules, level gates and its shop texts.</summary>
[EditorValues]
public sealed class ShopVariables
{
    public bool isDivision;
    public bool HideInShop;
    public int price;
    public bool gemPrice;
    public bool InstantEquip;
    public string Name = string.Empty;
    public UiSprite? ItemIcon;

    /// <summary>1 = owned once; 0 = no limit; 2 or more = stack limit.</summary>
    public int MaxAmount = 1;

    public int PerStackAmount = 1;
    public string Description = string.Empty;
    public int playerLvl = 1;
    public int VipLvl;
    public GameItemHider? Hider;
}
