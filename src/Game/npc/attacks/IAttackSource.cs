namespace Tavrin.AttaskSystem;

/// <summary>Whatever deals a scheduled attack; a component when it comes from an object in the scene.</summary>
public interface IAttackSource
{
}
