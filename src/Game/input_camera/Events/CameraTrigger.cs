using Engine;

namespace Game.Character.Events;

/// <summary>Marks the object whose colliders activate camera trigger zones (normally the hero).</summary>
public sealed class CameraTrigger : Component
{
}
