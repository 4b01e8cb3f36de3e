using Engine;

namespace Content;

/// <summary>Sends the demo agent to the other end of the yard each time it arrives.</summary>
public sealed class NavigationDemoWalker : Component
{
    private const float ArrivedDistance = 0.3f;
    private NavMeshAgent agent = null!;
    private bool towardsEast;

    /// <summary>How many times the walker has set off (for checks).</summary>
    public int Legs { get; private set; }

    protected override void Start() => agent = GetComponent<NavMeshAgent>()!;

    protected override void FixedUpdate()
    {
        if (agent.PathPending || (agent.HasPath && agent.RemainingDistance > ArrivedDistance)) return;
        towardsEast = !towardsEast;
        if (agent.SetDestination(towardsEast ? NavigationDemo.EastPoint : NavigationDemo.WestPoint)) Legs++;
    }
}
