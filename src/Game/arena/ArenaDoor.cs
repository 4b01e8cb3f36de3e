using Engine;

namespace Game.Arena;

/// <summary>Marks an arena door in a scene.</summary>
public sealed class ArenaDoor : Component
{
}
