using System;
using System.Globalization;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Engine;

/// <summary>The preference store on disk (WAL, full sync): saving one value, a 100-element array, reading 1,000 keys.</summary>
[MemoryDiagnoser]
public class PreferencesBenchmark
{
    public const int ArrayLength = 100;
    public const int ReadCount = 1000;

    private readonly string[] arrayKeys = new string[ArrayLength];
    private readonly string[] readKeys = new string[ReadCount];
    private string folder = "";
    private PreferenceStore? store;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tideport-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        store = new PreferenceStore("bench.db");
        for (int i = 0; i < ArrayLength; i++) arrayKeys[i] = "v1_3_Array" + i.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < ReadCount; i++)
        {
            readKeys[i] = "v1_3_Read" + i.ToString(CultureInfo.InvariantCulture);
            store.SetString(readKeys[i], "{\"$content\":" + i.ToString(CultureInfo.InvariantCulture) + ",\"$type\":\"System.Int32\"}");
        }
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>One stored value and its commit, as the save store does for every value.</summary>
    [Benchmark]
    public void SaveOneValue()
    {
        store!.SetString("v1_3_MoneyPlayerInfo", Json.Serialize(++counter));
        store.Save();
    }

    /// <summary>A count and 100 elements written, then one commit.</summary>
    [Benchmark]
    public void SaveArrayOneCommit()
    {
        counter++;
        store!.SetString("v1_3_ArrayLength", "{\"$content\":100,\"$type\":\"System.Int32\"}");
        for (int i = 0; i < ArrayLength; i++) store.SetInt(arrayKeys[i], counter + i);
        store.Save();
    }

    /// <summary>A count and 100 elements, each committed, as the save store stores an array.</summary>
    [Benchmark]
    public void SaveArrayCommitEach()
    {
        counter++;
        store!.SetString("v1_3_ArrayLength", "{\"$content\":100,\"$type\":\"System.Int32\"}");
        store.Save();
        for (int i = 0; i < ArrayLength; i++)
        {
            store.SetInt(arrayKeys[i], counter + i);
            store.Save();
        }
    }

    /// <summary>1,000 string reads of saved keys.</summary>
    [Benchmark]
    public int ReadThousandKeys()
    {
        int length = 0;
        for (int i = 0; i < ReadCount; i++) length += store!.GetString(readKeys[i]).Length;
        return length;
    }

    /// <summary>1,000 reads parsed back into values, as the save store reads them.</summary>
    [Benchmark]
    public int ReadAndParseThousandKeys()
    {
        int sum = 0;
        for (int i = 0; i < ReadCount; i++) sum += (int)Json.Deserialize(store!.GetString(readKeys[i]), readKeys[i])!;
        return sum;
    }
}
