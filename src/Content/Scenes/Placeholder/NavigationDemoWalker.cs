using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// Sends the demo agent to a point clicked on the ground (right mouse button), else back and forth across the
/// yard, with a footstep every stride.
/// </summary>
public sealed class NavigationDemoWalker : Component
{
    private const float ArrivedDistance = 0.3f;
    private const float StrideLength = 0.8f;
    private const float ClickReach = 200f;
    private NavMeshAgent agent = null!;
    private AudioSource? feet;
    private AudioClip? footstep;
    private bool towardsEast;
    private bool goingToClick;
    private float walked;
    private Vector3 lastPosition;

    /// <summary>How many times the walker has set off (for checks).</summary>
    public int Legs { get; private set; }

    /// <summary>Footsteps played so far (for checks).</summary>
    public int Steps { get; private set; }

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>()!;
        feet = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        feet.SpatialBlend = 1f;
        footstep = SoundLibrary.Get(SoundLibrary.Footstep);
        lastPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(MouseButton.Right) || Camera.Main is not { } camera) return;
        Ray ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray, out RaycastHit hit, ClickReach)) return;
        if (agent.SetDestination(hit.Point))
        {
            goingToClick = true;
            Legs++;
        }
    }

    protected override void FixedUpdate()
    {
        walked += Vector3.Distance(Transform.Position, lastPosition);
        lastPosition = Transform.Position;
        if (walked >= StrideLength)
        {
            walked -= StrideLength;
            feet?.PlayOneShot(footstep);
            Steps++;
        }
        if (agent.PathPending || (agent.HasPath && agent.RemainingDistance > ArrivedDistance)) return;
        if (goingToClick)
        {
            goingToClick = false;
            return;
        }
        towardsEast = !towardsEast;
        if (agent.SetDestination(towardsEast ? NavigationDemo.EastPoint : NavigationDemo.WestPoint)) Legs++;
    }
}
