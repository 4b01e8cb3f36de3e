using Engine;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// The garage's respawn point: its template is the vehicle the player chose, which the races take as his race car.
/// The garage menu swaps it; placing and keeping the vehicle in the garage comes with the garage itself.
/// </summary>
public sealed class ControlableObjectRespawner : ObjectRespawner
{
    /// <summary>The chosen vehicle becomes the template; a type of -1 keeps the current one.</summary>
    public void SetNewObject(GameObject newObject, RespawnedObjectType newObjectType)
    {
        ObjectTemplate = newObject;
        if ((int)newObjectType != -1) ObjectType = newObjectType;
    }
}
