namespace Game.GlobalComponent;

/// <summary>What a respawn point puts back into the world.</summary>
public enum RespawnedObjectType
{
    None = -1,
    Entity = 0,
    Pickup = 1,
    CollectionItem = 2,
}
