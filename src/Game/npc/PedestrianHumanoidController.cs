/*
 * Walks a pedestrian along sidewalk lanes by setting one move point at a time. Init picks a
 * starting segment unless InitPedestrianPath has already set one, and FixedUpdate then drives
 * SlowUpdate, which chooses the next segment or turns back. Both ends of the segment must be set
 * for any of this to act, and DeInit clears them so that the next Init can choose afresh.
 */
using Engine;
using Game.Traffic;

namespace Game.Enemy;

/// <summary>
/// The sidewalk walker: follows the sidewalk lanes from graph point to graph point, picking the next segment when
/// a lane end is reached, and turns back along its segment after standing blocked for more than 4 s.
/// </summary>
public sealed class PedestrianHumanoidController : SimpleHumanoidController
{
    public const float StayTimeout = 4f;
    public const float SlowUpdatePeriod = 0.5f;

    private SlowUpdateProc slowUpdateProc = null!;
    private RoadPoint? currentFromPoint;
    private RoadPoint? currentToPoint;
    private int currentLine;
    private float stayingTime;


    public RoadPoint? CurrentFromPoint => currentFromPoint;

    public RoadPoint? CurrentToPoint => currentToPoint;

    public int CurrentLine => currentLine;

    protected override void Awake()
    {
        base.Awake();
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
    }

    public override void Init(BaseNPC npc)
    {
        base.Init(npc);
        // A path assigned before Init is kept.
        if (currentFromPoint is not null || TrafficManager.Instance is not { } traffic) return;
        RoadPoint? from = traffic.FindClosestPedestrianPoint(npc.Transform.Position);
        if (from is null) return;
        RoadPoint? to = TrafficManager.BestDestinationPoint(from);
        if (to is null) return;
        // The + 1 shifts the draw so that lane numbers start at 1, not 0.
        InitPedestrianPath(from, to, traffic.Random.Range(0, from.LineCount) + 1);
    }

    public override void DeInit()
    {
        currentFromPoint = null;
        currentToPoint = null;
        stayingTime = 0f;
        base.DeInit();
    }

    public void InitPedestrianPath(RoadPoint from, RoadPoint to, int line)
    {
        currentFromPoint = from;
        currentToPoint = to;
        currentLine = line;
        RecalcMovePoint();
    }

    protected override void FixedUpdate()
    {
        if (IsInited) slowUpdateProc.ProceedOnFixedUpdate();
    }

    private void RecalcMovePoint()
    {
        TrafficManager? traffic = TrafficManager.Instance;
        if (traffic is null || currentFromPoint is null || currentToPoint is null) return;
        traffic.CalcTargetSidewalkPoint(currentFromPoint, currentToPoint, currentLine, out _, out System.Numerics.Vector3 end);
        SetMovePoint(end);
        // Each new target restarts the blocked timer.
        stayingTime = 0f;
    }

    private void SlowUpdate()
    {
        if (currentFromPoint is null || currentToPoint is null || TrafficManager.Instance is not { } traffic) return;
        bool blocked = ObstacleSensor is { CanMove: false };
        // Standing still while not blocked is taken as having arrived; without an obstacle sensor,
        // any standstill counts as arrival.
        if (!IsMoving && !blocked)
        {
            traffic.GetNextRoute(ref currentFromPoint, ref currentToPoint, ref currentLine);
            RecalcMovePoint();
        }
        // Tested before this tick's time is added. With ticks of 0.5 s, eight blocked ticks give
        // 4.0, which is not over the limit; the ninth gives 4.5 and the tenth turns back.
        if (stayingTime > StayTimeout)
        {
            (currentFromPoint, currentToPoint) = (currentToPoint, currentFromPoint);
            RecalcMovePoint();
        }
        stayingTime = IsMoving ? 0f : stayingTime + slowUpdateProc.DeltaTime;
    }
}
