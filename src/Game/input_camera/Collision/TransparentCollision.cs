using Engine;

namespace Game.Character.CollisionSystem;

/// <summary>Marks an object the camera sees through: faded, not collided.</summary>
public sealed class TransparentCollision : Component
{
}
