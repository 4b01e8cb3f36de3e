using Engine;

namespace Game.Character;

/// <summary>Marks the hero's on-foot sensor collider: triggers that react to the hero walking in look for it.</summary>
public sealed class CharacterSensor : Component
{
}
