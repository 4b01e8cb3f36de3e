using System;
using System.Collections.Generic;
using Engine;

namespace Game.Traffic;

/// <summary>
/// Switches groups of objects by colour (lamps, and with red the blockers that stop the traffic). The phase comes
/// from the game clock, so lights with the same table and <see cref="RedFirst"/> switch together.
/// </summary>
public sealed class TrafficLight : Component
{
    public const string TrafficObstaclesLayerName = "TrafficPseudoObstacles";

    /// <summary>Draws the blocker boxes while debugging.</summary>
    public static bool IsDebug;

    public enum TrafficLightColor
    {
        None = -1,
        Red = 0,
        Yellow = 1,
        Green = 2,
    }

    /// <summary>One row of the phase table: a colour, how long it shows and what it switches on.</summary>
    public sealed class LightObjects
    {
        public TrafficLightColor TrafficLight;
        public float ActiveTime;
        public List<GameObject?> Objects = new();
    }

    public bool RedFirst;
    public LightObjects[] LightAndObjects = Array.Empty<LightObjects>();

    private float lastSignalChangeTime;
    private TrafficLightColor currentTrafficLight = TrafficLightColor.Red;
    private float currentSignalLength;
    private bool redPhase;
    private float cycleTime;
    private bool prepared;

    public TrafficLightColor CurrentColor => currentTrafficLight;

    /// <summary>Seconds the current colour still shows.</summary>
    public float TimeLeft => lastSignalChangeTime + currentSignalLength - Time.TimeSinceStart;

    /// <summary>Half the full period: the table's times after the end rows were halved.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Whether the light walks up through the colour numbers.</summary>
    public bool RedPhase => redPhase;

    protected override void Awake() => Prepare();

    protected override void OnEnable()
    {
        // A table given after the object woke is prepared the first time the light is switched on.
        if (!prepared) Prepare();
        if (prepared) JoinClock();
    }

    protected override void FixedUpdate()
    {
        if (!prepared)
        {
            Prepare();
            if (!prepared) return;
            JoinClock();
        }
        if (cycleTime <= 0f) return;
        if (Time.TimeSinceStart >= lastSignalChangeTime + currentSignalLength) NextSignal();
    }

    public void ActivateLight(TrafficLightColor trafficLightType)
    {
        if (currentTrafficLight != TrafficLightColor.None) SetLightObjectsStatus(currentTrafficLight, false, out _);
        SetLightObjectsStatus(trafficLightType, true, out float length);
        currentSignalLength = length;
        currentTrafficLight = trafficLightType;
        lastSignalChangeTime = Time.TimeSinceStart;
    }

    /// <summary>Switches the objects of the first row of the colour; its time, or 0 when the table has no such row.</summary>
    public void SetLightObjectsStatus(TrafficLightColor type, bool activate, out float signalLength)
    {
        signalLength = 0f;
        foreach (LightObjects row in LightAndObjects)
        {
            if (row.TrafficLight != type) continue;
            signalLength = row.ActiveTime;
            foreach (GameObject? item in row.Objects)
            {
                if (item is not null && !item.IsDestroyed) item.SetActive(activate);
            }
            return;
        }
    }

    /// <summary>
    /// The colour showing at a phase time of a half-cycle: even half-cycles walk the table forwards when
    /// <see cref="RedFirst"/>, odd ones backwards (the other way round without it).
    /// </summary>
    public TrafficLightColor CalculateCurrentColor(float phaseTime, bool evenCycle, out float signalLength, out bool localRedPhase)
    {
        localRedPhase = RedFirst ? evenCycle : !evenCycle;
        signalLength = 0f;
        int count = LightAndObjects.Length;
        if (count == 0) return TrafficLightColor.None;
        float start = 0f;
        LightObjects row = LightAndObjects[0];
        for (int k = 0; k < count; k++)
        {
            row = LightAndObjects[localRedPhase ? k : count - 1 - k];
            float end = start + row.ActiveTime;
            if (phaseTime >= start && phaseTime < end)
            {
                signalLength = end - phaseTime;
                return row.TrafficLight;
            }
            start = end;
        }
        // Rounding can leave the phase a hair past the summed times: the last row walked is ending.
        return row.TrafficLight;
    }

    public void NextSignal()
    {
        int next = (int)currentTrafficLight + (redPhase ? 1 : -1);
        if (next >= 0 && next < LightAndObjects.Length)
        {
            ActivateLight((TrafficLightColor)next);
            return;
        }
        // At the end of the table the colour shows once more for its own time, which also brings a light that
        // joined the clock in the middle of this phase back in step with the lights that never stopped.
        redPhase = !redPhase;
        lastSignalChangeTime = Time.TimeSinceStart;
        currentSignalLength = RowTime(currentTrafficLight);
    }

    private float RowTime(TrafficLightColor color)
    {
        foreach (LightObjects row in LightAndObjects)
        {
            if (row.TrafficLight == color) return row.ActiveTime;
        }
        return 0f;
    }

    /// <summary>Removes destroyed or missing objects from every row.</summary>
    public void ClearMissingObjects()
    {
        foreach (LightObjects row in LightAndObjects) row.Objects.RemoveAll(static item => item is null || item.IsDestroyed);
    }

    private void Prepare()
    {
        if (prepared || LightAndObjects.Length == 0) return;
        prepared = true;
        int last = LightAndObjects.Length - 1;
        LightAndObjects[0].ActiveTime *= 0.5f;
        LightAndObjects[last].ActiveTime *= 0.5f;
        cycleTime = 0f;
        foreach (LightObjects row in LightAndObjects)
        {
            cycleTime += row.ActiveTime;
            foreach (GameObject? item in row.Objects)
            {
                if (item is not null && !item.IsDestroyed) item.SetActive(false);
            }
        }
    }

    private void JoinClock()
    {
        if (cycleTime <= 0f)
        {
            // A table without time never steps: it shows its first colour.
            ActivateLight(LightAndObjects[0].TrafficLight);
            return;
        }
        float t = Time.TimeSinceStart;
        float phaseTime = t % cycleTime;
        bool evenCycle = (long)MathF.Floor(t / cycleTime) % 2 == 0;
        TrafficLightColor color = CalculateCurrentColor(phaseTime, evenCycle, out float left, out bool localRedPhase);
        ActivateLight(color);
        redPhase = localRedPhase;
        currentSignalLength = left;
    }
}
