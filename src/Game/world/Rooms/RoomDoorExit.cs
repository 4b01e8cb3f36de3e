using System.Numerics;
using Engine;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>
/// A trigger inside a room before its door: the hero leaving it on the door's side while the room is current plays
/// the door's exit cutscene, which lets him out. Walking in through it does nothing.
/// </summary>
public sealed class RoomDoorExit : Component
{
    public RoomAnimatableDoor? Door;

    protected override void OnTriggerExit(Collider other)
    {
        if (Door?.m_closedRoom is not { } room || ClosedRoom.Current != room) return;
        if (PlayerManager.Instance?.Player is not { } hero || !(other.GameObject == hero.GameObject || other.Transform.IsChildOf(hero.Transform))) return;
        Vector3 door = Door.Transform.Position;
        if (Vector3.DistanceSquared(hero.Transform.Position, door) < Vector3.DistanceSquared(Transform.Position, door)) Door.PlayerExit();
    }
}
