using Engine;
using Game;

namespace Content.Weapons;

/// <summary>
/// A place in the city where a pooled object stands (a target dummy, an explosive barrel): taken from the pools
/// at the stand's pose when the scene starts, and again <see cref="RespawnDelay"/> seconds after it went back.
/// </summary>
public sealed class PooledStand : Component
{
    public const float DefaultRespawnDelay = 10f;

    public GameObject? Template;
    public float RespawnDelay = DefaultRespawnDelay;

    private GameObject? current;
    private float respawnAt = -1f;

    /// <summary>The object standing here now, or none while it is away.</summary>
    public GameObject? Current => current is not null && current.ActiveInHierarchy ? current : null;

    protected override void Start() => Take();

    protected override void Update()
    {
        if (current is not null && !current.ActiveInHierarchy)
        {
            current = null;
            respawnAt = Time.TimeSinceStart + RespawnDelay;
        }
        if (current is null && respawnAt >= 0f && Time.TimeSinceStart >= respawnAt) Take();
    }

    private void Take()
    {
        respawnAt = -1f;
        if (Template is null || Engine.Services.Get<PoolManager>() is not { } pools) return;
        current = pools.GetFromPool(Template, Transform.Position, Transform.Rotation);
    }
}
