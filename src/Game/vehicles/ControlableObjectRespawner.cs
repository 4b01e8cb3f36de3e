using Engine;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>The respawn point of the hero's vehicle in his garage: a respawn point whose template can change while the game runs.</summary>
public sealed class ControlableObjectRespawner : ObjectRespawner
{
    public GameObject? GetControlledObject() => controlledObject;

    /// <summary>
    /// Takes a new template (and kind, unless <see cref="RespawnedObjectType.None"/>); with <paramref name="instantReturn"/>
    /// the object kept now goes back to its pool at once. The respawn delay counts as run out, so an active point places the
    /// new object straight away.
    /// </summary>
    public void SetNewObject(GameObject? newObject, RespawnedObjectType newObjectType, bool instantReturn)
    {
        if (newObject is null) return;
        if (instantReturn && controlledObject is { } kept) PoolManager.Instance?.ReturnToPool(kept);
        ObjectTemplate = newObject;
        if (newObjectType != RespawnedObjectType.None) ObjectType = newObjectType;
        lostControllTime = Time.TimeSinceStart - 2f * RespawnTime;
        if (IsActiveAndEnabled) Respawn();
    }
}
