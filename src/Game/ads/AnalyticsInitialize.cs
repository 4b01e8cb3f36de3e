using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>The analytics service's placeholder: one run-long instance that never becomes initialised.</summary>
public sealed class AnalyticsInitialize : Component
{
    private static Action? initialized;

    static AnalyticsInitialize() => Services.OnRunEnd(static () => initialized = null);

    public static AnalyticsInitialize? Instance => Services.Find<AnalyticsInitialize>();

    /// <summary>Always false: no analytics service is linked.</summary>
    public static bool IsInitialized => false;

    /// <summary>Raised once the service started (never).</summary>
    public static event Action? Initialized
    {
        add => initialized += value;
        remove => initialized -= value;
    }

    // The newest copy registers, when created and again on its first frame.
    protected override void Awake()
    {
        Services.Replace(this, ServiceLifetime.Run);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => Services.Replace(this, ServiceLifetime.Run);
}
