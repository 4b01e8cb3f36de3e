using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The square grid of sectors centred on this object. The sectors around the viewer (the main camera) are
/// active; world content asks whether it is in an active sector or listens for sectors changing state.
/// </summary>
public sealed class SectorManager : Component
{
    public delegate void SectorStatusChange(int[] sectors);

    public const float VelocityEpsilon = 0.1f;
    public const float ExtraSectorsAtVelocity = 15f;
    public const string OutOfNetMessage = "Out of sector net";

    /// <summary>The off-grid message is logged at most once per this many real seconds.</summary>
    public const float OutOfNetLogInterval = 5f;

    private const float FirstUpdatePeriod = 1f;
    private const float LookAheadAxisThreshold = 0.3f;

    public float SectorUpdateTime = 2f;
    public float SectorUpdateTimeSpeedFactor = 0.2f;
    public float SectorSize = 100f;
    public int SectorLineCount = 10;
    public bool IsDebug;

    private SectorStatusChange? activateSectors;
    private SectorStatusChange? deactivateSectors;
    private SlowUpdateProc? sectorUpdateProc;
    private Transform? dynamicWorldCenter;
    private int viewerSector = -1;
    private int[] activeSectors = Array.Empty<int>();
    private int[] debugActiveSectors = Array.Empty<int>();
    private int[] debugDeactiveSectors = Array.Empty<int>();
    private Vector3 dynamicCenterVelocity;
    private Vector3 dynamicWorldCenterOld;
    private double lastOutOfNetLog = double.NegativeInfinity;

    // A sector change allocates nothing: the sets it hands the listeners and keeps as active come from stores of
    // arrays of each length, all made with the grid (a fast viewer's look-ahead can meet a new length at any time).
    private const int AroundCount = 9;
    private const int MaxFresh = 2 * AroundCount;
    private readonly int[] freshIds = new int[MaxFresh];
    private readonly int[] aheadIds = new int[AroundCount];
    private readonly int[] scratchIds = new int[MaxFresh];
    private readonly int[][] firstActive = MakeStore();
    private readonly int[][] secondActive = MakeStore();
    private readonly int[][] activated = MakeStore();
    private readonly int[][] deactivated = MakeStore();
    private bool activeInFirst;

    /// <summary>The scene's grid, or null with the one line "SectorManager is not initialized".</summary>
    public static SectorManager? Instance => Services.Find<SectorManager>();

    /// <summary>Whether a grid exists in the scene.</summary>
    public static bool HasInstance => Services.Has<SectorManager>();

    /// <summary>The viewer's position; the main camera becomes the viewer on first use.</summary>
    public Vector3 DynamicWorldCenter
    {
        get
        {
            if (dynamicWorldCenter is null || dynamicWorldCenter.GameObject.IsDestroyed)
            {
                Camera? camera = Camera.Main;
                if (camera is null) return Transform.Position;
                dynamicWorldCenter = camera.Transform;
                dynamicWorldCenterOld = dynamicWorldCenter.Position;
            }
            return dynamicWorldCenter.Position;
        }
    }

    /// <summary>The sector size, doubled while the viewer moves faster than 15 m/s.</summary>
    public float DynamicSectorSize => IsExtraSectors() ? SectorSize * 2f : SectorSize;

    public float SectorCount => SectorLineCount * SectorLineCount;

    public bool IsExtraSectors() => dynamicCenterVelocity.Length() > ExtraSectorsAtVelocity;

    public Vector3 StartPoint()
    {
        float half = SectorSize * SectorLineCount / 2f;
        Vector3 p = Transform.Position;
        return new Vector3(p.X - half, p.Y, p.Z - half);
    }

    public Vector3 EndPoint()
    {
        float half = SectorSize * SectorLineCount / 2f;
        Vector3 p = Transform.Position;
        return new Vector3(p.X + half, p.Y, p.Z + half);
    }

    /// <summary>The sector of a world position (x and z), or -1 off the grid.</summary>
    public int GetSector(Vector3 pos)
    {
        Vector3 start = StartPoint();
        Vector3 end = EndPoint();
        if (pos.Z > end.Z || pos.X < start.X || pos.Z < start.Z || pos.X > end.X)
        {
            LogOutOfNet();
            return -1;
        }
        int column = (int)((pos.X - start.X) / SectorSize);
        int row = (int)((pos.Z - start.Z) / SectorSize);
        return SectorByCoords(column, row);
    }

    /// <summary>Whether the position lies in the viewer's sector or an active one; never for a position off the grid.</summary>
    public bool IsInActiveSector(Vector3 pos)
    {
        int sector = GetSector(pos);
        if (sector < 0) return false;
        if (sector == viewerSector) return true;
        return Array.IndexOf(activeSectors, sector) >= 0;
    }

    /// <summary>The active ids followed by the viewer's sector.</summary>
    public int[] GetAllActiveSectors()
    {
        var result = new int[activeSectors.Length + 1];
        Array.Copy(activeSectors, result, activeSectors.Length);
        result[^1] = viewerSector;
        return result;
    }

    /// <summary>Appends the same ids as <see cref="GetAllActiveSectors"/> to the caller's list.</summary>
    public void GetAllActiveSectorsNonAlloc(List<int> listToFil)
    {
        for (int i = 0; i < activeSectors.Length; i++) listToFil.Add(activeSectors[i]);
        listToFil.Add(viewerSector);
    }

    public void AddOnActivateListener(SectorStatusChange onChange) => activateSectors += onChange;

    public void AddOnDeactivateListener(SectorStatusChange onChange) => deactivateSectors += onChange;

    /// <summary>The neighbours of a sector in column-major order, the sector itself last; empty for an invalid id.</summary>
    public int[] GetAroundSectors(int centerSector)
    {
        var around = new int[AroundCount];
        int count = FillAround(centerSector, around);
        if (count == 0) return Array.Empty<int>();
        var result = new int[count];
        Array.Copy(around, result, count);
        return result;
    }

    // The same ids as GetAroundSectors, written into the caller's buffer of 9; returns how many.
    private int FillAround(int centerSector, int[] buffer)
    {
        int n = SectorLineCount;
        if (centerSector < 0 || centerSector > n * n - 1) return 0;
        GetSectorCoords(centerSector, out int x, out int z);
        int index = 0;
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                if (dx == 0 && dz == 0) continue;
                int sx = x + dx, sz = z + dz;
                if (sx < 0 || sx >= n || sz < 0 || sz >= n) continue;
                buffer[index++] = sx + sz * n;
            }
        }
        buffer[index++] = centerSector;
        return index;
    }

    public int SectorByCoords(int x, int z)
    {
        int n = SectorLineCount;
        return x >= 0 && x < n && z >= 0 && z < n ? x + z * n : -1;
    }

    public void GetSectorCoords(int sector, out int x, out int z)
    {
        x = sector % SectorLineCount;
        z = sector / SectorLineCount;
    }

    public float DistanceInSectors(int sector1, int sector2)
    {
        GetSectorCoords(sector1, out int x1, out int z1);
        GetSectorCoords(sector2, out int x2, out int z2);
        float dx = x1 - x2, dz = z1 - z2;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public Vector3 GetSectorCenter(int sector)
    {
        GetSectorCoords(sector, out int x, out int z);
        Vector3 start = StartPoint();
        return new Vector3(start.X + (x + 0.5f) * SectorSize, Transform.Position.Y, start.Z + (z + 0.5f) * SectorSize);
    }

    /// <summary>The last activated and deactivated sets, kept in debug mode.</summary>
    public int[] DebugActiveSectors => debugActiveSectors;

    public int[] DebugDeactiveSectors => debugDeactiveSectors;

    protected override void Awake()
    {
        // A second grid does nothing more and never becomes the service.
        if (!Services.TryRegister(this, ServiceLifetime.Scene)) return;
        sectorUpdateProc = new SlowUpdateProc(SectorUpdate, FirstUpdatePeriod);
        viewerSector = GetSector(DynamicWorldCenter);
        activeSectors = GetAroundSectors(viewerSector);
        dynamicWorldCenterOld = DynamicWorldCenter;
        if (IsDebug)
        {
            AddOnActivateListener(sectors => debugActiveSectors = sectors);
            AddOnDeactivateListener(sectors => debugDeactiveSectors = sectors);
        }
    }

    protected override void FixedUpdate() => sectorUpdateProc?.ProceedOnFixedUpdate();

    private void SectorUpdate()
    {
        Vector3 current = DynamicWorldCenter;
        float elapsed = sectorUpdateProc!.DeltaTime;
        Vector3 velocity = elapsed > 0f ? (dynamicWorldCenterOld - current) / elapsed : Vector3.Zero;
        velocity.Y = 0f;
        if (velocity.Length() < VelocityEpsilon) velocity = Vector3.Zero;
        dynamicCenterVelocity = velocity;
        float speed = velocity.Length();
        sectorUpdateProc.UpdateTime = SectorUpdateTime / (speed * SectorUpdateTimeSpeedFactor + 1f);

        int sector = GetSector(current);
        if (sector != viewerSector)
        {
            int count = FillAround(sector, freshIds);
            if (speed > ExtraSectorsAtVelocity && sector >= 0)
            {
                Vector3 u = velocity / speed;
                GetSectorCoords(sector, out int x, out int z);
                if (MathF.Abs(u.X) > LookAheadAxisThreshold) x -= MathF.Sign(u.X);
                if (MathF.Abs(u.Z) > LookAheadAxisThreshold) z -= MathF.Sign(u.Z);
                int ahead = SectorByCoords(x, z);
                int aheadCount = FillAround(ahead, aheadIds);
                for (int i = 0; i < aheadCount; i++)
                    if (Array.IndexOf(freshIds, aheadIds[i], 0, count) < 0) freshIds[count++] = aheadIds[i];
            }
            // The old set stays readable while the new one is written: the two alternate between two stores.
            activeInFirst = !activeInFirst;
            int[] fresh = Exact(activeInFirst ? firstActive : secondActive, freshIds, count);
            int[] toDeactivate = Except(activeSectors, fresh, deactivated);
            int[] toActivate = Except(fresh, activeSectors, activated);
            activateSectors?.Invoke(toActivate);
            deactivateSectors?.Invoke(toDeactivate);
            activeSectors = fresh;
            viewerSector = sector;
        }
        dynamicWorldCenterOld = current;
    }

    private void LogOutOfNet()
    {
        double now = Time.UnscaledTime;
        if (now - lastOutOfNetLog < OutOfNetLogInterval) return;
        lastOutOfNetLog = now;
        Log.Error(OutOfNetMessage);
    }

    // The ids of a not in b, in an array of their exact length from the store (made once per length).
    private int[] Except(int[] a, int[] b, int[][] store)
    {
        int count = 0;
        for (int i = 0; i < a.Length; i++)
            if (Array.IndexOf(b, a[i]) < 0) scratchIds[count++] = a[i];
        return Exact(store, scratchIds, count);
    }

    private static int[] Exact(int[][] store, int[] ids, int count)
    {
        int[] result = store[count];
        Array.Copy(ids, result, count);
        return result;
    }

    private static int[][] MakeStore()
    {
        var store = new int[MaxFresh + 1][];
        store[0] = Array.Empty<int>();
        for (int length = 1; length <= MaxFresh; length++) store[length] = new int[length];
        return store;
    }
}
