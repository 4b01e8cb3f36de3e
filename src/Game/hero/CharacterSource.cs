using Engine;

namespace Game.Character;

/// <summary>Marks the hero's body collider (switched off while he sits in a vehicle); on-foot triggers look for it.</summary>
public sealed class CharacterSource : Component
{
}
