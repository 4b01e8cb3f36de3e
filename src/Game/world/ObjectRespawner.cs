using Engine;

namespace Game.GlobalComponent;

/// <summary>A respawn point, as far as the collections use it: its template and whether its item was collected.</summary>
public class ObjectRespawner : Component
{
    public GameObject? ObjectTemplate;
    public RespawnedObjectType ObjectType = RespawnedObjectType.None;

    /// <summary>A collection item already collected; such a point never spawns again.</summary>
    public bool isTaken;

    public void SetCollectionRespawner() => ObjectType = RespawnedObjectType.CollectionItem;

    public void SetIsTaken(bool value) => isTaken = value;
}
