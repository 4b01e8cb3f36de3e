using System;
using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The sector stash: the objects it manages are grouped by the sector they stand in, on while their sector is
/// active and off while it is not, so a respawn point among them refills each time its sector comes back.
/// </summary>
public sealed class StashManager : Component
{
    public GameObject?[] ObjectsToManage = Array.Empty<GameObject?>();

    private readonly Dictionary<int, List<GameObject>> objectsMap = new();
    private readonly List<int> active = new();

    public static StashManager? Instance => Services.Locate<StashManager>(ServiceLifetime.Scene);

    /// <summary>The objects kept for a sector; none for a sector without any.</summary>
    public IReadOnlyList<GameObject> ObjectsOf(int sector) => objectsMap.TryGetValue(sector, out List<GameObject>? list) ? list : Array.Empty<GameObject>();

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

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
            managed.SetActive(active.Contains(sector));
        }
        sectors.AddOnActivateListener(ids => Switch(ids, true));
        sectors.AddOnDeactivateListener(ids => Switch(ids, false));
        ObjectsToManage = Array.Empty<GameObject?>();
    }

    private void Switch(int[] sectors, bool on)
    {
        foreach (int sector in sectors)
        {
            if (!objectsMap.TryGetValue(sector, out List<GameObject>? list)) continue;
            foreach (GameObject managed in list)
                if (GameObject.IsAlive(managed)) managed.SetActive(on);
        }
    }
}
