using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// A respawn point. Switching points by sector and respawning after a kill or a pickup come later: for now a
/// point puts its object into the world once, the first time it is enabled, unless it is a collected item.
/// </summary>
public class ObjectRespawner : Component
{
    public GameObject? ObjectTemplate;
    public RespawnedObjectType ObjectType = RespawnedObjectType.None;

    /// <summary>A collection item already collected; such a point never spawns again.</summary>
    public bool isTaken;

    /// <summary>The object this point put into the world, or none.</summary>
    public GameObject? controlledObject;

    private bool spawned;

    public void SetCollectionRespawner() => ObjectType = RespawnedObjectType.CollectionItem;

    public void SetIsTaken(bool value) => isTaken = value;

    protected override void OnEnable() => Respawn();

    /// <summary>Takes the object from the pools at the point, under the point's parent, the first time only.</summary>
    protected void Respawn()
    {
        if (spawned || isTaken || ObjectTemplate is null || PoolManager.Instance is not { } pools) return;
        spawned = true;
        controlledObject = pools.GetFromPool(ObjectTemplate, Transform.Position, Transform.Rotation);
        if (controlledObject is null) return;
        controlledObject.Transform.SetParent(Transform.Parent, true);
        controlledObject.SetActive(true);
        if (ObjectType == RespawnedObjectType.CollectionItem) CollectionPickUpsManager.Instance?.OnPickupCreate(this, controlledObject);
    }
}
