namespace Tavrin.AttaskSystem;

/// <summary>Names the role of a protection a receiver may list; it changes no attack.</summary>
public sealed class AttackProtector
{
}
