using Engine;

namespace Game.Character.CharacterController;

/// <summary>Anything that can be hurt, as far as the quests read it: the side it fights for.</summary>
public class HitEntity : Component
{
    public Faction Faction = Faction.NoneFaction;
}
