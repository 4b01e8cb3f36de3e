using Engine;

namespace Game.Map;

/// <summary>The rectangle the map covers: centred on its object, at its height, this wide (x) and deep (z).</summary>
public sealed class WorldSpaceForMiniMap : Component
{
    public float Width = 1000f;
    public float Height = 1000f;
}
