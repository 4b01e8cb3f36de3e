using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Game.Character.CharacterController;
using Game.Traffic;

namespace Game.GlobalComponent;

/// <summary>
/// The sector stash: the objects it manages are grouped by the sector they stand in, on while their sector is
/// active and off while it is not, so a respawn point among them refills each time its sector comes back and a
/// knocked-over prop stands again.
/// </summary>
public sealed class StashManager : Component
{
    /// <summary>The parent of the city's props, searched by <see cref="UpdateObjects"/>.</summary>
    public GameObject? RootCity;

    public GameObject?[] ObjectsToManage = Array.Empty<GameObject?>();

    private readonly Dictionary<int, List<GameObject>> objectsMap = new();
    private readonly List<int> active = new();
    private readonly List<ObjectRespawner> respawners = new();
    private SectorManager.SectorStatusChange? activate, deactivate;

    public static StashManager? Instance => Services.Locate<StashManager>(ServiceLifetime.Scene);

    /// <summary>The objects kept for a sector; none for a sector without any.</summary>
    public IReadOnlyList<GameObject> ObjectsOf(int sector) => objectsMap.TryGetValue(sector, out List<GameObject>? list) ? list : Array.Empty<GameObject>();

    /// <summary>How many objects the stash switches.</summary>
    public int ManagedCount
    {
        get
        {
            int count = 0;
            foreach (List<GameObject> list in objectsMap.Values) count += list.Count;
            return count;
        }
    }

    /// <summary>How many of the stashed respawn points have their object out in the world now.</summary>
    public int FilledRespawnPoints
    {
        get
        {
            int count = 0;
            for (int i = 0; i < respawners.Count; i++)
                if (respawners[i].controlledObject is { ActiveInHierarchy: true }) count++;
            return count;
        }
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    /// <summary>
    /// Rebuilds the list: the entries kept so far, then every prop under <see cref="RootCity"/> and every respawn
    /// point, traffic light and effect area of the scene not yet in it. Returns how many were added.
    /// </summary>
    public int UpdateObjects()
    {
        var kept = new List<GameObject>();
        var seen = new HashSet<GameObject>();
        foreach (GameObject? managed in ObjectsToManage)
            if (managed is not null && GameObject.IsAlive(managed) && seen.Add(managed)) kept.Add(managed);
        int before = kept.Count;
        var props = new List<PseudoDynamicObject>();
        RootCity?.GetComponentsInChildren(props, includeInactive: true);
        foreach (PseudoDynamicObject prop in props)
            if (seen.Add(prop.GameObject)) kept.Add(prop.GameObject);
        var points = new List<ObjectRespawner>();
        SceneSearch.FindObjectsOfType(points, includeInactive: true);
        // The garage's and the quests' points run their activation themselves, so they stay out of the switching.
        foreach (ObjectRespawner point in points)
            if (point.GetType() == typeof(ObjectRespawner) && seen.Add(point.GameObject)) kept.Add(point.GameObject);
        Collect<TrafficLight>(kept, seen);
        Collect<EffectArea>(kept, seen);
        ObjectsToManage = kept.ToArray();
        int added = kept.Count - before;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Added {0}/{1} Managing objects found. \nManaging objects: {2}", added, props.Count, kept.Count));
        return added;
    }

    private static void Collect<T>(List<GameObject> kept, HashSet<GameObject> seen) where T : Component
    {
        var found = new List<T>();
        SceneSearch.FindObjectsOfType(found, includeInactive: true);
        foreach (T component in found)
            if (seen.Add(component.GameObject)) kept.Add(component.GameObject);
    }

    protected override void Start()
    {
        if (SectorManager.Instance is not { } sectors) return;
        sectors.GetAllActiveSectorsNonAlloc(active);
        foreach (GameObject? managed in ObjectsToManage)
        {
            if (managed is null || !GameObject.IsAlive(managed)) continue;
            int sector = sectors.GetSector(managed.Transform.Position);
            if (!objectsMap.TryGetValue(sector, out List<GameObject>? list)) objectsMap[sector] = list = new List<GameObject>();
            list.Add(managed);
            if (managed.GetComponent<ObjectRespawner>() is { } point) respawners.Add(point);
            managed.SetActive(active.Contains(sector));
        }
        activate ??= ids => Switch(ids, true);
        deactivate ??= ids => Switch(ids, false);
        sectors.AddOnActivateListener(activate);
        sectors.AddOnDeactivateListener(deactivate);
        ObjectsToManage = Array.Empty<GameObject?>();
    }

    private void Switch(int[] sectors, bool on)
    {
        foreach (int sector in sectors)
        {
            if (!objectsMap.TryGetValue(sector, out List<GameObject>? list)) continue;
            for (int i = 0; i < list.Count; i++)
                if (GameObject.IsAlive(list[i])) list[i].SetActive(on);
        }
    }
}
