using Game.Character.CharacterController;

namespace Tavrin.SpawnSystem;

/// <summary>One entry of a block: how many enemies of one template it yields, and the modifier each gets.</summary>
public struct GenerableSubblock
{
    public int Count;
    public HitEntity? Entity;
    public HitEntityModifier? Modifier;

    public GenerableSubblock(int count, HitEntity? entity, HitEntityModifier? modifier)
    {
        Count = count;
        Entity = entity;
        Modifier = modifier;
    }

    public readonly HitEntityModifablePair Pair => new(Entity, Modifier);
}
