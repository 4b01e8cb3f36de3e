using Engine;

namespace Game.Shop;

/// <summary>Anything the player can own; identified everywhere by its ID.</summary>
public class GameItem : Component
{
    public int ID;
    public ItemsTypes Type = ItemsTypes.None;
    public ShopVariables ShopVariables = new();
    public PreviewVariables PreviewVariables = new();

    public virtual bool CanBeBought => true;

    public virtual bool CanBeEquiped => true;

    /// <summary>Called once by the database after the item is registered.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Called by the shop whenever the item is selected.</summary>
    public virtual void UpdateItem()
    {
    }

    /// <summary>Called after every gift or purchase of the item.</summary>
    public virtual void OnBuy()
    {
    }

    /// <summary>Whether this item is the one of its kind with the given parameters.</summary>
    public virtual bool SameParametrWithOther(object[] parametrs) => false;

    public override string ToString() => ShopVariables.Name.Length > 0 ? $"'{ShopVariables.Name}' ({ID})" : $"'{GameObject.Name}' ({ID})";
}
