using Engine;

namespace Game.Shop;

/// <summary>One reward line of the bonus panel: an icon and a text.</summary>
public sealed class BonusInfoPrimitive : Component
{
    public Image? IconImage;
    public Text? InfoText;
}
