using Engine;

namespace Game.Character.CharacterController;

/// <summary>A world object that reacts when the hero's rope hits it.</summary>
public interface IRopeActivable
{
    public void Activate(GameObject activator);
}
