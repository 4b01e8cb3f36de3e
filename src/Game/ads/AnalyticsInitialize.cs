using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>The analytics service's placeholder: one run-long instance that never becomes initialised.</summary>
public sealed class AnalyticsInitialize : Component
{
    private static Action? initialized;

    public static AnalyticsInitialize? Instance { get; private set; }

    /// <summary>Always false: no analytics service is linked.</summary>
    public static bool IsInitialized => false;

    /// <summary>Raised once the service started (never).</summary>
    public static event Action? Initialized
    {
        add => initialized += value;
        remove => initialized -= value;
    }

    protected override void Awake()
    {
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
