using Engine;

namespace Game.Shop;

/// <summary>The preview mannequin's clothing rig, with the point where a previewed weapon is held.</summary>
public sealed class PreviewStuffHelper : StuffHelper
{
    public Transform? PreviewWeaponPlaceholder;
}
