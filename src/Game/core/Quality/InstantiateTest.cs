/*
 * Loads the engine with object creation and scores failures alone: Result starts at 0 and loses
 * points when a spawn throws. Init works out how many copies one physics step makes, FixedUpdate
 * makes them when timer has run out, and reaching InstantiateObjectsCount attempts, not a time
 * limit, leads to EndTesting. ObjectsInScene holds the live copies, which OnDestroy removes with
 * the test.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>A spawning load: copies templates at spawn places at a steady rate, keeping at most so many alive.</summary>
public sealed class InstantiateTest : PerformanceTest
{
    /// <summary>Points a failed spawn costs.</summary>
    public const float FailedSpawnPenalty = 10f;

    public GameObject[] InstantiateObjects = Array.Empty<GameObject>();
    public Transform[] InstantiatePoints = Array.Empty<Transform>();
    public float MaxObjectOnScene = 50f;
    public float InstantiateObjectsCount = 100f;

    public readonly List<GameObject> ObjectsInScene = new();
    private float timer;
    private float Counter;
    private int count;

    /// <summary>Objects spawned since <see cref="Init"/>.</summary>
    public int SpawnedCount => count;

    public override void Init()
    {
        IsEnd = false;
        Result = 0f;
        timer = DetectingTime / InstantiateObjectsCount;
        Counter = 1f;
        count = 0;
        float step = Time.FixedDeltaTime;
        // When spawns are due faster than physics steps come, one step makes several. A delay of
        // 0.01 s and a step of 0.025 s give 2.5, which the cast in FixedUpdate cuts to 2.
        if (timer < step) Counter = step / timer;
    }

    public override void EndTesting()
    {
        CallEndTestingEvent(Result, this);
        Log.Info(Name + " " + Result.ToString(CultureInfo.InvariantCulture));
    }

    protected override void FixedUpdate()
    {
        if (IsEnd) return;
        if (timer <= 0f)
        {
            for (int i = 0; i < (int)Counter; i++)
            {
                try
                {
                    Spawn();
                }
                catch (Exception exception)
                {
                    CatchInstantiate(exception);
                }
            }
        }
        timer -= Time.DeltaTime;
        // The spawn loop does not look at count, so a step of two can pass the limit, as from 99
        // to 101.
        if (count >= InstantiateObjectsCount) EndTesting();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < ObjectsInScene.Count; i++) Destroy(ObjectsInScene[i]);
        ObjectsInScene.Clear();
    }

    private void Spawn()
    {
        // An empty template or place array makes the indexing throw, which FixedUpdate books as a
        // failed spawn.
        GameObject template = InstantiateObjects[RandomSource.Shared.Range(0, InstantiateObjects.Length)];
        Transform point = InstantiatePoints[RandomSource.Shared.Range(0, InstantiatePoints.Length)];
        GameObject copy = Instantiate(template, point.Position, point.Rotation);
        copy.Name = count.ToString(CultureInfo.InvariantCulture);
        count++;
        ObjectsInScene.Add(copy);
        // Copies are added at the end, so index 0 is the oldest; with a limit of 50, the 51st copy
        // removes the first.
        if (ObjectsInScene.Count > MaxObjectOnScene)
        {
            GameObject oldest = ObjectsInScene[0];
            ObjectsInScene.RemoveAt(0);
            Destroy(oldest);
        }
    }

    private void CatchInstantiate(Exception exception)
    {
        Result -= FailedSpawnPenalty;
        // The attempt still counts, so a broken template ends the test instead of stalling the benchmark.
        count++;
        Log.Warning("InstantiateTest: a spawn failed: " + exception.Message);
    }
}
