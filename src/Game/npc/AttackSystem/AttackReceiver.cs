using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>Marks an object as an attack receiver in the editor.</summary>
public sealed class AttackReceiver : Component
{
}
