using Engine;
using Game.Character.CharacterController;

namespace Tavrin.AI;

/// <summary>The NPC controller beside an NPC status; its behaviours are not built yet, so an alarm does nothing.</summary>
public class BaseNPC : Component
{
    public SpecificNpcLinks SpecificNpcLinks = new();

    public virtual void OnAlarm(HitEntity disturber) { }
}
