using Engine;

namespace Game.Shop;

/// <summary>An accessory: a model placed at the attachment point of its first occupied slot.</summary>
public sealed class GameItemAccessory : GameItemSkin
{
    public GameObject? ModelTemplate;

    public override bool SameParametrWithOther(object[] parametrs) =>
        parametrs.Length > 0 && ModelTemplate is not null && ReferenceEquals(parametrs[0], ModelTemplate);
}
