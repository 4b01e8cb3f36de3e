/*
 * Creates a character from a template and hands it to the camera, or destroys it and clears the
 * camera mode. Both methods prefer the assigned camera manager and fall back to the shared
 * instance; without either, the character still comes and goes.
 */
using System.Numerics;
using Engine;

namespace Game.Character.Demo;

/// <summary>Brings the demo character into the world and the camera onto it, or takes it away with the camera off.</summary>
public sealed class SpawnDespawn : Component
{
    public GameObject? CharacterTemplate;
    public GameObject? CharacterControllerCurrent;
    public CameraManager? cameraManager;
    public Vector3 position;

    public void Spawn()
    {
        if (CharacterTemplate is null) return;
        CharacterControllerCurrent = Instantiate(CharacterTemplate, position, Quaternion.Identity);
        CameraManager? manager = cameraManager ?? CameraManager.Instance;
        if (manager is null) return;
        manager.SetCameraTarget(CharacterControllerCurrent);
        manager.SetMode(manager.ActivateModeOnStart, false);
    }

    public void Despawn()
    {
        if (CharacterControllerCurrent is not null && !CharacterControllerCurrent.IsDestroyed)
        {
            // Read before the destroy and stored as the spawn point, so the next Spawn brings the
            // character back where it was removed.
            position = CharacterControllerCurrent.Transform.Position;
            Destroy(CharacterControllerCurrent);
        }
        CharacterControllerCurrent = null;
        (cameraManager ?? CameraManager.Instance)?.SetMode((CameraMode?)null, false);
    }
}
