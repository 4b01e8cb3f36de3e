using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Cutscenes;
using Game.Vehicle;

namespace Game.GlobalComponent;

/// <summary>
/// A metro station: where the hero is placed on arrival, its enter and exit cutscenes, its icon on the map and
/// the box cleared of vehicles when a cutscene needs the way. Its trigger shows the get-in button while the hero
/// stands in it, and a fall into its shaft (more than 2 m below the station) enters at once.
/// </summary>
public sealed class Metro : Component
{
    public const float MetroHight = -2f;
    private const int OverlapBufferSize = 32;

    public Transform? EnterPoint;
    public CutsceneManager? MainEnterCutsceneManager;
    public CutsceneManager? MainExitCutsceneManager;
    public MetroMarkForMiniMap? MetroMark;
    /// <summary>Centre and size in station space.</summary>
    public Vector3 DeathBoxCenter;
    public Vector3 DeathBoxSize = new(10f, 4f, 10f);
    public List<Rigidbody> m_ObstructiveRigids = new();

    private readonly Collider[] overlaps = new Collider[OverlapBufferSize];

    protected override void Awake()
    {
        if (MetroMark is null)
        {
            MetroMark = GetComponentInChildren<MetroMarkForMiniMap>(true);
        }
        if (MetroMark is not null) MetroMark.MainMetro = this;
    }

    protected override void Start() => MetroManager.Get()?.RegisterMetro(this);

    /// <summary>Plays the enter cutscene, then the callback; an interrupted cutscene leaves the metro.</summary>
    public void EnterInMetro(CutsceneManager.Callback callback)
    {
        MetroManager? manager = MetroManager.Get();
        if (manager is null) return;
        manager.CurrentMetro = this;
        if (MainEnterCutsceneManager is null)
        {
            callback();
            return;
        }
        MainEnterCutsceneManager.Init(callback, manager.LeaveMetroState);
    }

    /// <summary>Arrives here: the hero stands at the entry point and the exit cutscene plays.</summary>
    public void ExitFromMetro()
    {
        MetroManager? manager = MetroManager.Get();
        if (manager is null) return;
        manager.CurrentMetro = this;
        manager.TerminusMetro = null;
        if (EnterPoint is not null) PlaceHero(EnterPoint);
        if (MainExitCutsceneManager is null) manager.LeaveMetroState();
        else MainExitCutsceneManager.Init(manager.LeaveMetroState, manager.LeaveMetroState);
    }

    private static void PlaceHero(Transform point)
    {
        if (PlayerInteractionsManager.HasInstance)
        {
            PlayerInteractionsManager.Instance!.TeleportPlayerToPosition(point);
            return;
        }
        if (PlayerManager.Instance?.Player is { } hero) hero.Transform.SetPositionAndRotation(point.Position, point.Rotation);
    }

    /// <summary>Removes every drivable vehicle standing in the station's box.</summary>
    public void RemoveObstructive()
    {
        m_ObstructiveRigids.Clear();
        Vector3 centre = Transform.TransformPoint(DeathBoxCenter);
        int n = Physics.OverlapBoxNonAlloc(centre, DeathBoxSize * 0.5f, overlaps, Transform.Rotation);
        for (int i = 0; i < n; i++)
        {
            Rigidbody? body = overlaps[i].AttachedRigidbody;
            if (body is not null && !m_ObstructiveRigids.Contains(body)) m_ObstructiveRigids.Add(body);
        }
        foreach (Rigidbody body in m_ObstructiveRigids) body.GetComponent<DrivableVehicle>()?.DestroyVehicle();
        m_ObstructiveRigids.Clear();
    }

    protected override void OnTriggerStay(Collider other)
    {
        MetroManager? manager = MetroManager.Get();
        if (manager is null || !MetroManager.IsHeroOnFoot(other)) return;
        manager.HeroAtStation(this);
        if (other.Transform.Position.Y < Transform.Position.Y + MetroHight) manager.GetInMetro();
    }
}
