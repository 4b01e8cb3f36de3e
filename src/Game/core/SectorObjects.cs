using System.Collections.Generic;
using Engine;

namespace Game;

/// <summary>
/// Keeps each child object active only while the sector it stands in is active, so that many static objects of
/// the city cost nothing far from the camera. Objects off the grid, or a scene without a sector grid, stay active.
/// </summary>
public sealed class SectorObjects : Component
{
    private readonly Dictionary<int, List<GameObject>> bySector = new();
    private readonly List<int> active = new();
    private SectorManager.SectorStatusChange? activate, deactivate;

    protected override void Start()
    {
        SectorManager? sectors = SectorManager.Instance;
        if (sectors is null) return;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            int sector = sectors.GetSector(child.Transform.Position);
            if (sector < 0) continue;
            if (!bySector.TryGetValue(sector, out List<GameObject>? group)) bySector[sector] = group = new List<GameObject>();
            group.Add(child);
            child.SetActive(false);
        }
        sectors.GetAllActiveSectorsNonAlloc(active);
        Switch(active, true);
        activate ??= s => Switch(s, true);
        deactivate ??= s => Switch(s, false);
        sectors.AddOnActivateListener(activate);
        sectors.AddOnDeactivateListener(deactivate);
    }

    /// <summary>How many of the children are active now.</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.GetChild(i).GameObject.ActiveSelf) count++;
            }
            return count;
        }
    }

    private void Switch(IReadOnlyList<int> sectors, bool on)
    {
        for (int i = 0; i < sectors.Count; i++)
        {
            if (!bySector.TryGetValue(sectors[i], out List<GameObject>? group)) continue;
            for (int j = 0; j < group.Count; j++) group[j].SetActive(on);
        }
    }
}
