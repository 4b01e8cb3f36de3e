using Game.Character.CharacterController;

namespace Tavrin.SpawnSystem;

/// <summary>Sets up a spawned enemy: its health and its attack set.</summary>
public abstract class HitEntityModifier
{
    /// <summary>The asset's name, for messages.</summary>
    public string Name = string.Empty;

    public abstract void Modify(HitEntity entity);
}
