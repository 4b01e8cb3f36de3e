using Game.Character.CharacterController;

namespace Tavrin.AI;

/// <summary>The damageable status of an NPC; for now it only passes alarms on to its controller.</summary>
public class BaseStatusNPC : HitEntity
{
    public BaseNPC? BaseNPC;

    public virtual void OnStatusAlarm(HitEntity disturber) => BaseNPC?.OnAlarm(disturber);
}
