using Game.Character.CharacterController;

namespace Tavrin.SpawnSystem;

/// <summary>A template to spawn and the modifier it gets; (none, none) is nothing to spawn.</summary>
public readonly struct HitEntityModifablePair
{
    public readonly HitEntity? Entity;
    public readonly HitEntityModifier? Modifier;

    public HitEntityModifablePair(HitEntity? entity, HitEntityModifier? modifier)
    {
        Entity = entity;
        Modifier = modifier;
    }
}
