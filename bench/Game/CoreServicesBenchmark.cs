/*
 * Times pool reuse and the storing and reading back of single values and an array. Setup points
 * the data folder at a new temporary path, resets the stores and warms one pool; the benchmarks
 * then share that pool, its template and the stores. Cleanup closes the store, disposes the host
 * and deletes the folder.
 */
using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Shop;

namespace Bench.Game;

/// <summary>Pool takes and returns after warm-up, and a save-store round trip of each stored kind of value.</summary>
[MemoryDiagnoser]
public class CoreServicesBenchmark
{
    private HeadlessHost? host;
    private PoolManager pools = null!;
    private GameObject template = null!;
    private string folder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        // The GUID gives each run its own folder, so no values from an earlier run are read.
        folder = Path.Combine(Path.GetTempPath(), "tideport-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        HostPreferences.Close();
        AppPreferences.Reset();
        pools = new GameObject("Pools").AddComponent<PoolManager>();
        Templates.Register("Crate", () => new GameObject("Crate"));
        template = Templates.Get("Crate");
        pools.InitPoolingPrefab(template, 4);
        // Each copy goes back before the next take, so this loop holds only one at a time, well
        // within the 4 prepared.
        for (int i = 0; i < 100; i++) pools.ReturnToPool(pools.GetFromPool(template));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Closed before the folder is deleted, so that the store is finished with its files first.
        HostPreferences.Close();
        host?.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>10,000 takes and returns of one pool.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void PoolTakeAndReturn()
    {
        // The count must match OperationsPerInvoke, by which the time is divided to report one
        // take and return.
        for (int i = 0; i < 10_000; i++) pools.ReturnToPool(pools.GetFromPool(template));
    }

    [Benchmark]
    public int IntRoundTrip()
    {
        // The key is the same on every call, so later calls overwrite an existing entry. The
        // fallback 0 differs from the stored 1234.
        BaseProfile.StoreValue(1234, "BenchInt");
        return BaseProfile.ResolveValue("BenchInt", 0);
    }

    [Benchmark]
    public float FloatRoundTrip()
    {
        BaseProfile.StoreValue(0.75f, "BenchFloat");
        return BaseProfile.ResolveValue("BenchFloat", 0f);
    }

    [Benchmark]
    public string StringRoundTrip()
    {
        BaseProfile.StoreValue("a \"quoted\" text", "BenchString");
        return BaseProfile.ResolveValue("BenchString", string.Empty);
    }

    [Benchmark]
    public WeaponNameList EnumRoundTrip()
    {
        BaseProfile.StoreValue(WeaponNameList.Bat, "BenchEnum");
        return BaseProfile.ResolveValue("BenchEnum", WeaponNameList.None);
    }

    [Benchmark]
    public int ArrayRoundTrip()
    {
        // The new ten-element array is allocated inside the measurement and counts towards the
        // reported memory.
        BaseProfile.StoreArray(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, "BenchArray");
        return BaseProfile.ResolveArray<int>("BenchArray")!.Length;
    }
}
