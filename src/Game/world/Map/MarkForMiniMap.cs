using Engine;

namespace Game.Map;

/// <summary>
/// The map icon of a world object. The map draws no icons yet, so showing and hiding only record whether the
/// icon is wanted.
/// </summary>
public class MarkForMiniMap : Component
{
    /// <summary>Whether the icon was last asked to show.</summary>
    public bool IconShown { get; private set; }

    public void ShowIcon() => IconShown = true;

    public void HideIcon() => IconShown = false;
}
