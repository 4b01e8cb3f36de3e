namespace Game.Shop;

/// <summary>An ability slot button: one of the active slots, or of the passive ones.</summary>
public sealed class DialogSuperpowerSlotHelper : DialogSlotHelper
{
    public bool Active;
}
