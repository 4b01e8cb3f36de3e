using Engine;

namespace Game.UI;

/// <summary>
/// The HUD's target markers. Markers are not drawn yet: the static marker only keeps its target and whether it
/// is shown, so the quest arrow's choice can be read.
/// </summary>
public sealed class UIMarkManager : Component
{
    public static UIMarkManager? Instance => Services.Get<UIMarkManager>();

    public static bool InstanceExist => Services.Has<UIMarkManager>();

    /// <summary>What the static marker points at.</summary>
    public Transform? TargetStaticMark { get; set; }

    /// <summary>Whether the static marker is switched on.</summary>
    public bool StaticMarkActive { get; private set; }

    public void ActivateStaticMark(bool active) => StaticMarkActive = active;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
}
