using Engine;

namespace Game.GlobalComponent;

/// <summary>Marks a pickup template as an element of a collectible set.</summary>
public sealed class CollectionPickup : Component
{
    public CollectionPickUpsManager.CollectionTypes CollectionType;
}
