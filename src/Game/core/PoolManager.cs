using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The scene's object pools, keyed by template name: copies are made ahead, handed out active and taken back
/// inactive; an emptied pool is refilled in the background one copy per 0.6 s.
/// </summary>
public sealed class PoolManager : Component
{
    public const int DefaultInitialCount = 2;
    public const int DefaultMaximumCount = 100;
    public const int RefillRequestCount = 3;
    public const float AutoFillPeriod = 0.6f;
    public const float DebugListingPeriod = 10f;
    public const string HolderSuffix = "_Pool";

    public bool IsDebug;
    public GameObject[] DebugArray = Array.Empty<GameObject>();

    private readonly Dictionary<string, List<GameObject>> storage = new();
    private readonly Dictionary<GameObject, string> itemsInUse = new();
    private readonly List<GameObject> activeItems = new();
    private readonly Dictionary<GameObject, float> debugItemsInUse = new();
    private readonly Dictionary<string, PoolConfig> poolConfigsByName = new();
    private readonly List<PoolFillRequest> fillRequests = new();
    private readonly Dictionary<GameObject, int> useNumbers = new();
    private readonly PoolEventProcessor eventProcessor = new();
    private readonly List<Component> initables = new();
    private readonly List<DelayedReturn> delayedReturns = new();
    private readonly List<Animator> copyAnimators = new();
    private SlowUpdateProc? slowUpdateProc;
    private SlowUpdateProc? autoFillUpdateProc;

    /// <summary>Copies ever made by all pools.</summary>
    public int TotalItemsCount { get; private set; }

    /// <summary>Objects currently handed out.</summary>
    public int ItemInUseCount { get; private set; }

    /// <summary>The scene's manager, or null with the one line "PoolManager is not initialized".</summary>
    public static PoolManager? Instance => Services.Find<PoolManager>();

    /// <summary>Whether the scene has a manager.</summary>
    public static bool HasInstance => Services.Has<PoolManager>();

    /// <summary>The settings and counters of one pool.</summary>
    public sealed class PoolConfig
    {
        public GameObject Prefab = null!;
        public int InitialCount = DefaultInitialCount;
        public int MaximumCount = DefaultMaximumCount;
        public List<Type> InitableComponents = new();
        private GameObject? wrapper;
        private int itemsInUse;

        public GameObject? Wrapper
        {
            get => wrapper;
            set => wrapper = value;
        }

        public int ItemsInUse
        {
            get => itemsInUse;
            set => itemsInUse = value;
        }
    }

    /// <summary>A pending background refill of one pool.</summary>
    public sealed class PoolFillRequest
    {
        public List<GameObject> VacantObjects = null!;
        public PoolConfig Config = null!;
        public int ToFillCount;
    }

    protected override void Awake()
    {
        // A second manager is left alone and never becomes the service.
        if (!Services.TryRegister(this, ServiceLifetime.Scene)) return;
        slowUpdateProc = new SlowUpdateProc(DebugListing, DebugListingPeriod);
        autoFillUpdateProc = new SlowUpdateProc(AutoFill, AutoFillPeriod);
    }

    protected override void FixedUpdate()
    {
        if (slowUpdateProc is null) return;
        slowUpdateProc.ProceedOnFixedUpdate();
        autoFillUpdateProc!.ProceedOnFixedUpdate();
    }

    public GameObject? GetFromPool(GameObject template) => GetFromPool(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Takes a copy of the template, making its pool first when none exists; null when none can be had.</summary>
    public GameObject? GetFromPool(GameObject template, Vector3 position, Quaternion rotation) => GetFromPool(template, position, rotation, null);

    /// <summary>
    /// As <see cref="GetFromPool(GameObject, Vector3, Quaternion)"/>, placed under the parent before it wakes, so
    /// parts that join the parent (colliders on its body) join it at once.
    /// </summary>
    public GameObject? GetFromPool(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!storage.ContainsKey(template.Name)) InitPoolingPrefab(template, DefaultInitialCount);
        if (!poolConfigsByName.TryGetValue(template.Name, out PoolConfig? config)) return null;
        if (config.Prefab != template)
        {
            Log.Error($"PoolManager: pool {template.Name} belongs to another template of the same name; refused.");
            return null;
        }
        return GetFromPoolNotInitable(template.Name, position, rotation, parent);
    }

    public T? GetFromPool<T>(T prefabComponent) where T : Component =>
        GetFromPool<T>(prefabComponent, Vector3.Zero, Quaternion.Identity);

    public T? GetFromPool<T>(T prefabComponent, Vector3 position, Quaternion rotation) where T : Component =>
        GetFromPool(prefabComponent.GameObject, position, rotation)?.GetComponent<T>();

    public T? GetFromPool<T>(GameObject template) where T : Component
    {
        T? component = template.GetComponent<T>();
        return component is null ? null : GetFromPool(component);
    }

    public T? GetFromPoolNotInitable<T>(string poolName, Vector3 position, Quaternion rotation) where T : Component =>
        GetFromPoolNotInitable(poolName, position, rotation)?.GetComponent<T>();

    /// <summary>Takes from an existing pool by name; null (with an error naming the pool and its cap) when it is at its cap.</summary>
    public GameObject? GetFromPoolNotInitable(string poolName, Vector3 position, Quaternion rotation) =>
        GetFromPoolNotInitable(poolName, position, rotation, null);

    private GameObject? GetFromPoolNotInitable(string poolName, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!storage.TryGetValue(poolName, out List<GameObject>? vacant))
            throw new KeyNotFoundException("No such pool named " + poolName);
        PoolConfig config = poolConfigsByName[poolName];
        if (vacant.Count == 0 && CompleteRequest(vacant, config) == 0)
        {
            Log.Error($"PoolManager: pool {poolName} has no vacant copy and reached its cap of {config.MaximumCount}; nothing handed out.");
            return null;
        }
        GameObject item = vacant[^1];
        if (parent is null) Detach(item);
        else item.Transform.SetParent(parent, !IsUiElement(item));
        item.Transform.SetPositionAndRotation(position, rotation);
        itemsInUse[item] = poolName;
        activeItems.Add(item);
        if (IsDebug) debugItemsInUse[item] = Time.TimeSinceSceneLoad;
        vacant.RemoveAt(vacant.Count - 1);
        if (vacant.Count == 0)
            fillRequests.Add(new PoolFillRequest { VacantObjects = vacant, Config = config, ToFillCount = RefillRequestCount });
        config.ItemsInUse++;
        useNumbers[item] = useNumbers.TryGetValue(item, out int uses) ? uses + 1 : 1;
        item.SetActive(true);
        CallInitables(item, config, init: true);
        ItemInUseCount++;
        return item;
    }

    public void InitPoolingPrefab(Component prefab, int initialCount) => InitPoolingPrefab(prefab.GameObject, initialCount);

    /// <summary>Makes the template's pool with the given number of copies, unless a pool of its name exists.</summary>
    public void InitPoolingPrefab(GameObject template, int initialCount)
    {
        if (storage.ContainsKey(template.Name))
        {
            if (poolConfigsByName.TryGetValue(template.Name, out PoolConfig? existing) && existing.Prefab != template)
                Log.Error($"PoolManager: a second template named {template.Name} was refused; the first owns the pool.");
            return;
        }
        if (template.Name.Contains("(Clone)")) throw new ArgumentException("Prefab based objects are only allowed");
        var config = new PoolConfig { Prefab = template, InitialCount = initialCount };
        ListView<Component> components = template.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IInitable) config.InitableComponents.Add(components[i].GetType());
        }
        InitCustomConfig(config);
    }

    /// <summary>
    /// Makes the template's pool hold at least the count of copies, the missing ones made now, and drops its pending
    /// refill: for the most a scene may take at once, made while it loads rather than when the pool first runs dry.
    /// </summary>
    public void Reserve(GameObject template, int count)
    {
        InitPoolingPrefab(template, count);
        if (!poolConfigsByName.TryGetValue(template.Name, out PoolConfig? config) || config.Prefab != template) return;
        List<GameObject> vacant = storage[template.Name];
        while (vacant.Count + config.ItemsInUse < count) vacant.Add(MakeCopy(config));
        for (int i = fillRequests.Count - 1; i >= 0; i--)
        {
            if (fillRequests[i].VacantObjects == vacant) fillRequests.RemoveAt(i);
        }
    }

    /// <summary>Builds a pool from a filled config.</summary>
    public void InitCustomConfig(PoolConfig config)
    {
        string name = config.Prefab.Name;
        if (storage.ContainsKey(name)) return;
        var holder = new GameObject(name + HolderSuffix);
        holder.Transform.SetParent(Transform, !IsUiElement(holder));
        holder.Transform.Position = Vector3.Zero;
        config.Wrapper = holder;
        var vacant = new List<GameObject>();
        storage[name] = vacant;
        for (int i = 0; i < config.InitialCount; i++) vacant.Add(MakeCopy(config));
        poolConfigsByName[name] = config;
    }

    public bool ReturnToPool(Component? poolingObject) => ReturnToPool(poolingObject?.GameObject);

    /// <summary>Gives an object back; false for an object no pool owns.</summary>
    public bool ReturnToPool(GameObject? item)
    {
        if (item is null || item.IsDestroyed) return false;
        if (!itemsInUse.TryGetValue(item, out string? poolName)) return item.Transform.IsChildOf(Transform);
        eventProcessor.InvokeBeforeReturnToPoolEvents(item);
        if (!itemsInUse.ContainsKey(item)) return true;
        PoolConfig config = poolConfigsByName[poolName];
        item.SetActive(false);
        config.ItemsInUse--;
        CallInitables(item, config, init: false);
        itemsInUse.Remove(item);
        activeItems.Remove(item);
        debugItemsInUse.Remove(item);
        storage[poolName].Add(item);
        item.Transform.SetParent(config.Wrapper!.Transform, !IsUiElement(item));
        item.Transform.Position = Vector3.Zero;
        ItemInUseCount--;
        return true;
    }

    public bool ReturnToPoolWithDelay(Component poolingObject, float timeDelay) =>
        ReturnToPoolWithDelay(poolingObject.GameObject, timeDelay);

    /// <summary>Returns the object after scaled seconds, unless it was returned (and maybe taken again) meanwhile.</summary>
    public bool ReturnToPoolWithDelay(GameObject item, float timeDelay)
    {
        if (!itemsInUse.ContainsKey(item) || !GameObject.ActiveInHierarchy) return false;
        delayedReturns.Add(new DelayedReturn(item, useNumbers[item], Time.TimeSinceStart + timeDelay));
        return true;
    }

    public bool AddBeforeReturnEvent(Component? pooledObject, PoolEventProcessor.PoolEvent poolEvent) =>
        AddBeforeReturnEvent(pooledObject?.GameObject, poolEvent);

    /// <summary>Registers a one-shot callback for an object in use.</summary>
    public bool AddBeforeReturnEvent(GameObject? pooledObject, PoolEventProcessor.PoolEvent poolEvent)
    {
        if (pooledObject is null || !itemsInUse.ContainsKey(pooledObject)) return false;
        eventProcessor.AddBeforeReturnToPoolEvent(pooledObject, poolEvent);
        return true;
    }

    /// <summary>The template of an object in use, or null.</summary>
    public GameObject? PrefabOf(GameObject? pooledObject)
    {
        if (pooledObject is null || !itemsInUse.TryGetValue(pooledObject, out string? name)) return null;
        return poolConfigsByName[name].Prefab;
    }

    /// <summary>Fills the caller's array with the T components of objects in use, in taking order.</summary>
    public int GetItemInUse<T>(T[] items) where T : class
    {
        int count = 0;
        for (int i = 0; i < activeItems.Count && count < items.Length; i++)
        {
            T? component = activeItems[i].GetComponent<T>();
            if (component is not null) items[count++] = component;
        }
        return count;
    }

    /// <summary>Vacant copies of a pool (0 for an unknown name).</summary>
    public int VacantCount(string poolName) => storage.TryGetValue(poolName, out List<GameObject>? vacant) ? vacant.Count : 0;

    /// <summary>Copies a pool holds, vacant and in use (0 for an unknown name).</summary>
    public int CopiesOf(string poolName) =>
        poolConfigsByName.TryGetValue(poolName, out PoolConfig? config) ? VacantCount(poolName) + config.ItemsInUse : 0;

    /// <summary>Pending background refills.</summary>
    public int FillRequestCount => fillRequests.Count;

    // A return asked for later: the object goes back at the scaled time unless that use of it has ended already.
    private readonly struct DelayedReturn(GameObject item, int useNumber, float returnAt)
    {
        public GameObject Item { get; } = item;
        public int UseNumber { get; } = useNumber;
        public float ReturnAt { get; } = returnAt;
    }

    // Watched from this list rather than a sequence each, so a delayed return costs no allocation.
    protected override void Update()
    {
        for (int i = delayedReturns.Count - 1; i >= 0; i--)
        {
            DelayedReturn pending = delayedReturns[i];
            if (Time.TimeSinceStart < pending.ReturnAt) continue;
            delayedReturns.RemoveAt(i);
            if (!pending.Item.IsDestroyed && itemsInUse.ContainsKey(pending.Item) && useNumbers[pending.Item] == pending.UseNumber)
                ReturnToPool(pending.Item);
        }
    }

    // Like a sequence, a pending return ends with the manager's activity.
    protected override void OnDisable() => delayedReturns.Clear();

    private GameObject MakeCopy(PoolConfig config)
    {
        GameObject copy = GameObject.Instantiate(config.Prefab);
        copy.Transform.SetParent(config.Wrapper!.Transform, !IsUiElement(copy));
        copy.Transform.Position = Vector3.Zero;
        copy.SetActive(false);
        TotalItemsCount++;
        MakeRoomForEveryCopy(copy);
        BindAnimators(copy);
        ListView<Component> components = copy.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPreparedInPool prepared) prepared.PrepareInPool();
        }
        return copy;
    }

    // Bound while the copy is made, so its first time out finds its bones and states without allocating. A disabled
    // animator (a ragdoll's get-up, a brain's lent controller) is bound by whoever turns it on.
    private void BindAnimators(GameObject copy)
    {
        copy.GetComponentsInChildren(copyAnimators, includeInactive: true);
        for (int i = 0; i < copyAnimators.Count; i++)
        {
            if (copyAnimators[i].Enabled) copyAnimators[i].Rebind();
        }
        copyAnimators.Clear();
    }

    // The books of copies in use have room for every copy made and each copy its return-event list, so a new high
    // of copies out at once, or a copy's first return event, mid-game grows nothing.
    private void MakeRoomForEveryCopy(GameObject copy)
    {
        if (itemsInUse.EnsureCapacity(0) < TotalItemsCount)
        {
            int room = 2 * TotalItemsCount;
            itemsInUse.EnsureCapacity(room);
            useNumbers.EnsureCapacity(room);
            activeItems.Capacity = Math.Max(activeItems.Capacity, room);
        }
        eventProcessor.Prepare(copy);
    }

    /// <summary>One refill step: at most one copy, none once in-use plus vacant copies reach the cap.</summary>
    private int CompleteRequest(List<GameObject> vacant, PoolConfig config)
    {
        int used = config.ItemsInUse;
        int max = config.MaximumCount;
        if (used >= max)
        {
            Log.Warning(string.Format("PoolManager: pool, named {0} exceed maximum object count {1}", config.Prefab.Name, max));
            return 0;
        }
        int target = Math.Min(max, used + vacant.Count + 1);
        int made = 0;
        for (int i = used + vacant.Count; i < target; i++)
        {
            vacant.Add(MakeCopy(config));
            made++;
        }
        return made;
    }

    private void AutoFill()
    {
        if (fillRequests.Count == 0) return;
        PoolFillRequest request = fillRequests[0];
        int made = CompleteRequest(request.VacantObjects, request.Config);
        request.ToFillCount -= made;
        // A request that can make nothing (the pool is at its cap) is dropped so the queue behind it moves on.
        if (request.ToFillCount <= 0 || made == 0) fillRequests.RemoveAt(0);
    }

    private void CallInitables(GameObject item, PoolConfig config, bool init)
    {
        for (int t = 0; t < config.InitableComponents.Count; t++)
        {
            Type type = config.InitableComponents[t];
            initables.Clear();
            ListView<Component> components = item.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i].GetType() == type) initables.Add(components[i]);
            }
            for (int i = 0; i < initables.Count; i++)
            {
                var initable = (IInitable)initables[i];
                try
                {
                    if (init) initable.Init();
                    else initable.DeInit();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"{(init ? "Init" : "DeInit")} of {initables[i]}");
                }
            }
        }
        initables.Clear();
    }

    private void Detach(GameObject item) => item.Transform.SetParent(null, !IsUiElement(item));

    private void DebugListing()
    {
        if (!IsDebug) return;
        DebugArray = new GameObject[debugItemsInUse.Count];
        debugItemsInUse.Keys.CopyTo(DebugArray, 0);
        if (!GameManager.ShowDebugs) return;
        var text = new StringBuilder();
        foreach (KeyValuePair<GameObject, float> pair in debugItemsInUse)
            text.Append(pair.Value).Append(' ').Append(pair.Key.Name).Append(" (GameObject)").Append('\n');
        Log.Info(text.ToString());
    }

    private static bool IsUiElement(GameObject gameObject) => gameObject.GetComponent<RectTransform>() is not null;
}
