using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>Marks an object as an attack source in the editor, with its modifier chances.</summary>
public sealed class AttackSource : Component
{
    public AttackModifierProbability m_ModifierProbability = new();
    public AttackModifierCollection m_ModifierCollection = new();
}
