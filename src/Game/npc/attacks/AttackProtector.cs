namespace Tavrin.AttaskSystem;

/// <summary>A protector entry that an attack receiver lists.</summary>
public sealed class AttackProtector
{
}
