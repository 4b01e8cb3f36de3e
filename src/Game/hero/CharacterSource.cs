using Engine;

namespace Game.Character;

/// <summary>Marks a collider of the hero's body; triggers that react to the hero at the wheel look for it.</summary>
public sealed class CharacterSource : Component
{
}
