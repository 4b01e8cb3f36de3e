using System.Numerics;
using Game.Character.CharacterController;

namespace Game.GlobalComponent.Qwest;

/// <summary>The game event hub that quests and achievements listen to.</summary>
public interface IEvent
{
    void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer);
}
