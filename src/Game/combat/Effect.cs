using Engine;

namespace Game.Character.CharacterController;

/// <summary>Base of the pooled one-shot effects that explosions derive from.</summary>
public class Effect : Component
{
}
