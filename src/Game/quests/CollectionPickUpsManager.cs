using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Game.GlobalComponent.Qwest;

namespace Game.GlobalComponent;

/// <summary>
/// Which collectibles of the city have been taken: one saved flag per collection respawner under the container, in
/// hierarchy order, counted per set; taking the last element of a set raises the set-completed event on the hub.
/// </summary>
public sealed class CollectionPickUpsManager : Component
{
    public const string CollectionsKey = "Collections";

    public bool restart;
    public Transform? collectionsContainer;
    public ObjectRespawner[] collectionRespauners = Array.Empty<ObjectRespawner>();
    public bool[] collectinBools = Array.Empty<bool>();
    public readonly Dictionary<GameObject, ObjectRespawner> pickUpRespawnerDict = new();
    public readonly Dictionary<ObjectRespawner, GameObject> respawnerPickUpDict = new();
    public readonly Dictionary<CollectionTypes, int> totalAmmount = new();
    public readonly Dictionary<CollectionTypes, int> countAmmount = new();
    public readonly List<Reward> RewardList = new();
    public bool initialized;

    private static readonly CollectionTypes[] AllTypes = Enum.GetValues<CollectionTypes>();

    public event Action? OnManagerInitAction;

    public event Action<CollectionTypes>? OnElementTakenEvent;

    /// <summary>The collectible sets.</summary>
    public enum CollectionTypes
    {
        Biceps = 0,
        Rope = 1,
        Hook = 2,
    }

    /// <summary>What happens when a set reaches a count.</summary>
    public sealed class Reward
    {
        public CollectionTypes collectionType;
        public int count;
        public Action? Action;
    }

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static CollectionPickUpsManager? Instance => Services.Locate<CollectionPickUpsManager>(ServiceLifetime.Scene);

    protected override void Awake()
    {
        if (Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) Initialize();
    }

    private void Initialize()
    {
        if (initialized) return;
        initialized = true;
        var found = new List<ObjectRespawner>();
        collectionsContainer?.GameObject.GetComponentsInChildren(found, includeInactive: true);
        collectionRespauners = found.ToArray();
        if (restart) ResetCollections();
        LoadCollections();
        for (int i = 0; i < collectionRespauners.Length; i++)
        {
            ObjectRespawner respawner = collectionRespauners[i];
            respawner.SetCollectionRespawner();
            respawner.SetIsTaken(collectinBools[i]);
            if (!collectinBools[i] || !respawnerPickUpDict.TryGetValue(respawner, out GameObject? pickup)) continue;
            Services.Get<PoolManager>()?.ReturnToPool(pickup);
            pickup.SetActive(false);
        }
        RefreshAmmount();
        AddRevard();
        OnManagerInitAction?.Invoke();
    }

    /// <summary>Records the pickup a respawner has just spawned.</summary>
    public void OnPickupCreate(ObjectRespawner respawner, GameObject? pickupObject)
    {
        if (pickupObject is null) return;
        if (respawnerPickUpDict.TryGetValue(respawner, out GameObject? older)) pickUpRespawnerDict.Remove(older);
        if (pickUpRespawnerDict.TryGetValue(pickupObject, out ObjectRespawner? olderRespawner)) respawnerPickUpDict.Remove(olderRespawner);
        pickUpRespawnerDict[pickupObject] = respawner;
        respawnerPickUpDict[respawner] = pickupObject;
    }

    /// <summary>Whether a collection respawner spawned this pickup.</summary>
    public bool IsElement(GameObject pickup) => pickUpRespawnerDict.ContainsKey(pickup);

    /// <summary>Flags the element of a taken pickup, announces the set's count and runs the rewards it reached.</summary>
    public void ElementWasTaken(GameObject elem)
    {
        if (!pickUpRespawnerDict.TryGetValue(elem, out ObjectRespawner? respawner))
        {
            Log.Error("CollectionPickUpsManager: the taken pickup '" + elem.Name + "' was not spawned by a collection respawner.");
            return;
        }
        int index = Array.IndexOf(collectionRespauners, respawner);
        if (index >= 0) collectinBools[index] = true;
        respawner.SetIsTaken(true);
        RefreshAmmount();
        CollectionPickup? pickup = respawner.ObjectTemplate?.GetComponent<CollectionPickup>();
        if (pickup is null) return;
        CollectionTypes set = pickup.CollectionType;
        int taken = countAmmount[set];
        InGameLogManager.Post(MessageType.Collect, string.Format(CultureInfo.InvariantCulture,
            "You have collected {0} / {1} of {2}", taken, totalAmmount[set], set));
        OnElementTakenEvent?.Invoke(set);
        foreach (Reward reward in RewardList.ToArray())
        {
            if (reward.collectionType == set && reward.count == taken) reward.Action?.Invoke();
        }
    }

    public void SaveCollections()
    {
        if (collectinBools.Length > 0) BaseProfile.StoreArray(collectinBools, CollectionsKey);
    }

    /// <summary>Reads the flags; a stored array of another length is replaced by an all-false one.</summary>
    public void LoadCollections()
    {
        bool[]? stored = BaseProfile.ResolveArray<bool>(CollectionsKey);
        if (stored is null || stored.Length != collectionRespauners.Length)
        {
            ResetCollections();
            stored = new bool[collectionRespauners.Length];
        }
        collectinBools = stored;
    }

    public void ResetCollections()
    {
        collectinBools = new bool[collectionRespauners.Length];
        BaseProfile.StoreArray(collectinBools, CollectionsKey);
    }

    /// <summary>Counts the elements and the taken elements of each set.</summary>
    public void RefreshAmmount()
    {
        foreach (CollectionTypes set in AllTypes)
        {
            totalAmmount[set] = 0;
            countAmmount[set] = 0;
        }
        for (int i = 0; i < collectionRespauners.Length; i++)
        {
            CollectionPickup? pickup = collectionRespauners[i].ObjectTemplate?.GetComponent<CollectionPickup>();
            if (pickup is null) continue;
            totalAmmount[pickup.CollectionType]++;
            if (collectinBools[i]) countAmmount[pickup.CollectionType]++;
        }
    }

    /// <summary>One entry per set: completing it raises the set-completed event.</summary>
    public void AddRevard()
    {
        RewardList.Clear();
        foreach (CollectionTypes set in AllTypes)
        {
            string name = set.ToString();
            RewardList.Add(new Reward
            {
                collectionType = set,
                count = totalAmmount[set],
                Action = () => GameEventManager.Instance?.Event.PickUpCollectionEvent(name),
            });
        }
    }
}
