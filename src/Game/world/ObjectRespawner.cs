using System.Globalization;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.Shop;

namespace Game.GlobalComponent;

/// <summary>
/// A respawn point: each time it is switched on (by the sector stash, or by a subclass) it puts its object back into
/// the world from the pools, unless the object is still out there or the one before it was killed or taken less than
/// <see cref="RespawnTime"/> seconds ago. An object that went back to its pool for another reason (its sector went
/// inactive) comes back at the next activation without waiting; a collected item never comes back.
/// </summary>
public class ObjectRespawner : Component
{
    public const float DefaultRespawnTime = 60f;

    public GameObject? ObjectTemplate;
    public RespawnedObjectType ObjectType = RespawnedObjectType.None;
    public float RespawnTime = DefaultRespawnTime;
    public bool SpawnGuardNpc;
    public bool SpawnManiacNpc;

    /// <summary>A collection item already collected; such a point never spawns again.</summary>
    public bool isTaken;

    public bool DebugVal;

    /// <summary>The object this point put into the world, or none.</summary>
    public GameObject? controlledObject;

    /// <summary>The game time its last object was killed or taken.</summary>
    public float lostControllTime;

    protected bool awaked;

    private HitEntity? controlledEntity;
    private PickUp? controlledPickup;
    private PoolEventProcessor.PoolEvent? beforeReturn;

    public void SetCollectionRespawner() => ObjectType = RespawnedObjectType.CollectionItem;

    public void SetIsTaken(bool value) => isTaken = value;

    protected override void OnEnable() => Respawn();

    /// <summary>The activation step: the first time it readies the point, then it fills it when it may and shows its object.</summary>
    protected void Respawn()
    {
        if (!awaked) Awaken();
        if (controlledObject is null && Time.TimeSinceStart >= lostControllTime + RespawnTime)
        {
            if (ObjectType == RespawnedObjectType.CollectionItem && isTaken) return;
            Spawn();
        }
        if (controlledObject is not null)
        {
            controlledObject.Transform.SetParent(Transform.Parent, true);
            controlledObject.SetActive(true);
        }
        if (ObjectType == RespawnedObjectType.CollectionItem) CollectionPickUpsManager.Instance?.OnPickupCreate(this, controlledObject);
        if (DebugVal) Log.Info("controlledObject = " + (controlledObject?.Name ?? "none") + ", respawner = " + GameObject.Name);
    }

    // An editor placeholder under the point goes; the first spawn is immediate; a collection pickup template marks the point.
    private void Awaken()
    {
        awaked = true;
        if (Transform.ChildCount > 0) GameObject.DestroyImmediate(Transform.GetChild(0).GameObject);
        // Nothing lost yet: "now minus the respawn time" would round to just after now once the clock has run a while.
        lostControllTime = float.NegativeInfinity;
        if (ObjectTemplate?.GetComponent<CollectionPickup>() is not null) ObjectType = RespawnedObjectType.CollectionItem;
        if (DebugVal) Log.Info("isTaken = " + isTaken.ToString(CultureInfo.InvariantCulture));
    }

    private void Spawn()
    {
        if (ObjectTemplate is null || PoolManager.Instance is not { } pools) return;
        controlledObject = pools.GetFromPool(ObjectTemplate, Transform.Position, Transform.Rotation);
        if (controlledObject is null) return;
        controlledEntity = ObjectType == RespawnedObjectType.Entity ? controlledObject.GetComponent<HitEntity>() : null;
        if (ObjectType == RespawnedObjectType.Entity && controlledObject.GetComponent<BaseNPC>() is { } npc) Wake(npc);
        controlledPickup = ObjectType is RespawnedObjectType.Pickup or RespawnedObjectType.CollectionItem ? controlledObject.GetComponent<PickUp>() : null;
        // The pooled copy may have been taken before: its old booking must not count against this stay.
        if (controlledPickup is not null) PickUpManager.Instance?.takedPickup.Remove(controlledPickup);
        pools.AddBeforeReturnEvent(controlledObject, beforeReturn ??= OnObjectReturned);
    }

    // A guard stands ready to fight, anyone else idles; both turn on any not friendly when the point says so.
    private void Wake(BaseNPC npc)
    {
        npc.QuietControllerType = BaseNPC.NPCControllerType.Simple;
        npc.ChangeController(SpawnGuardNpc ? BaseNPC.NPCControllerType.Smart : BaseNPC.NPCControllerType.Simple, out BaseControllerNPC? controller);
        if (controller is not SmartHumanoidController smart) return;
        if (!SpawnGuardNpc) smart.InitBackToDummyLogic();
        smart.IsFCKingManiac = SpawnManiacNpc || SpawnGuardNpc;
    }

    // Killed or taken: the wait starts now; back in its pool for any other reason: the next activation refills at once.
    private void OnObjectReturned(GameObject returned)
    {
        if (controlledEntity is { } entity && EntityManager.Instance.EntityWasKilled(entity)) lostControllTime = Time.TimeSinceStart;
        if (controlledPickup is { } pickup && PickUpManager.Instance?.PickupWasTaked(pickup) == true) lostControllTime = Time.TimeSinceStart;
        controlledObject = null;
        controlledEntity = null;
        controlledPickup = null;
    }
}
