namespace Game.Shop;

/// <summary>A clothes slot button: the body or attachment slot it shows.</summary>
public sealed class DialogSkinSlotHelper : DialogSlotHelper
{
    public SkinSlot SlotType;
}
