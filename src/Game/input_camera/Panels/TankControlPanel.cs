using Engine;

namespace Game.GlobalComponent;

/// <summary>The tank panel: the bike panel's widgets and the gun's reload indicator.</summary>
public sealed class TankControlPanel : BikeControlPanel
{
    public Image? ReloadIndicator;

    /// <summary>The panel registered at creation, or none.</summary>
    public static TankControlPanel? Instance => Services.Find<TankControlPanel>();

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
}
