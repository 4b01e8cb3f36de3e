using Engine;

namespace Game.GlobalComponent;

/// <summary>The tank panel: the bike panel's widgets and the gun's reload indicator.</summary>
public sealed class TankControlPanel : BikeControlPanel
{
    public Image? ReloadIndicator;

    /// <summary>The panel registered at creation, or none.</summary>
    public static TankControlPanel? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
