using System;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>
/// The city's own frame rate: flies a camera round a path through the city at each quality level from the lowest up
/// and keeps the highest level that still runs at <see cref="MinFps"/> (the lowest when none does), which caps the
/// benchmark's choice.
/// </summary>
public sealed class CityFpsTest : PerformanceTest
{
    /// <summary>Seconds a level runs before its frames count: its first frames make its targets (shadow map, samples).</summary>
    public const float WarmUpSeconds = 0.3f;

    /// <summary>Metres ahead along the path the camera looks, so it turns smoothly at corners.</summary>
    public const float LookAhead = 12f;

    public float MinFps = 50f;
    public float SecondsPerLevel = 1.5f;
    public float FlySpeed = 8f;
    public float MaxFps = 58f;

    /// <summary>What flies: the benchmark's camera.</summary>
    public Transform? Flyer;

    /// <summary>The city, kept switched off until the flight so the earlier tests measure without it.</summary>
    public GameObject? City;

    /// <summary>The corners of the closed path the camera flies round.</summary>
    public Vector3[] Path = Array.Empty<Vector3>();

    private int level;
    private int? cap;
    private bool isInit;
    private float levelTime;
    private float measuredTime;
    private int frames;
    private float distance;
    private float pathLength;

    /// <summary>The level being measured.</summary>
    public int Level => level;

    public override int? LevelCap => cap;

    /// <summary>The seconds the test takes when every level keeps the frame rate.</summary>
    public float LongestSeconds => (QualityManager.UltraQualityLevelIndex - QualityManager.LowQualityLevelIndex + 1) * (WarmUpSeconds + SecondsPerLevel);

    public override void Init()
    {
        cap = null;
        Result = 0f;
        distance = 0f;
        pathLength = 0f;
        for (int i = 0; i < Path.Length; i++) pathLength += Vector3.Distance(Path[i], Path[(i + 1) % Path.Length]);
        isInit = true;
        City?.SetActive(true);
        StartLevel(QualityManager.LowQualityLevelIndex);
    }

    public override void EndTesting()
    {
        isInit = false;
        CallEndTestingEvent(Result, this);
    }

    protected override void Update()
    {
        if (!isInit) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        Fly(dt);
        // A frame that began inside the warm-up does not count, however long it took (switching the city on).
        bool warming = levelTime < WarmUpSeconds;
        levelTime += dt;
        if (warming) return;
        measuredTime += dt;
        frames++;
        if (measuredTime < SecondsPerLevel) return;
        float fps = frames / measuredTime;
        bool playable = fps >= MinFps;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "City fly-through at quality {0}: {1:F1} fps.", level, fps));
        if (playable || cap is null)
        {
            // The lowest level stays the answer even when it is too slow: there is nothing lower to choose.
            cap = level;
            Result = fps * (100f / MaxFps);
        }
        if (playable && level < QualityManager.UltraQualityLevelIndex) StartLevel(level + 1);
        else EndTesting();
    }

    private void StartLevel(int next)
    {
        level = next;
        levelTime = 0f;
        measuredTime = 0f;
        frames = 0;
        QualitySettings.SetQualityLevel(next);
    }

    private void Fly(float dt)
    {
        if (Flyer is null || Path.Length < 2 || pathLength <= 0f) return;
        distance = (distance + FlySpeed * dt) % pathLength;
        Vector3 at = PointAt(distance);
        Flyer.Position = at;
        Vector3 ahead = PointAt((distance + LookAhead) % pathLength);
        if (Vector3.DistanceSquared(ahead, at) > 1e-4f) Flyer.LookAt(ahead);
    }

    private Vector3 PointAt(float along)
    {
        for (int i = 0; i < Path.Length; i++)
        {
            Vector3 from = Path[i], to = Path[(i + 1) % Path.Length];
            float length = Vector3.Distance(from, to);
            if (along <= length) return length > 0f ? Vector3.Lerp(from, to, along / length) : from;
            along -= length;
        }
        return Path[0];
    }
}
