using Engine;
using Game.Character;
using Game.Shop;

namespace Game.GlobalComponent;

/// <summary>An element of a collectible set lying in the world: taking it counts it, pays 300 money and plays its sound.</summary>
public sealed class CollectionPickup : PickUp
{
    public const int Reward = 300;
    public const string RewardText = "300";

    public CollectionPickUpsManager.CollectionTypes CollectionType;
    public AudioClip? collectionPickupSound;

    public override void TakePickUp()
    {
        CollectionPickUpsManager.Instance?.ElementWasTaken(GameObject);
        Feed(MessageType.Money, RewardText);
        PlayerInfoManager.Instance?.ChangeInfoValue(PlayerInfoType.Money, Reward, true);
        if (collectionPickupSound is not null && Hero is { } hero)
            PointSoundManager.Instance?.PlaySoundAtPoint(hero.Transform.Position, TypeOfSound.GetCollectionItem);
        base.TakePickUp();
    }
}
