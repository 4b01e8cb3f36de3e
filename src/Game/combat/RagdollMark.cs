using Engine;

namespace Game.Character.CharacterController;

/// <summary>Marks the body of a ragdoll that will not get up, so blasts still push it.</summary>
public sealed class RagdollMark : Component
{
}
