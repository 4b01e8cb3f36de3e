using System;
using Engine;
using Game.Character;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character.CollisionSystem;

/// <summary>Marks colliders the camera passes through, for all modes or the listed ones.</summary>
public sealed class IgnoreCollision : Component
{
    public ModeType[] NeededCameraMods = Array.Empty<ModeType>();

    public bool IsWorkingForCurrentCamera
    {
        get
        {
            if (NeededCameraMods.Length == 0) return true;
            CameraMode? current = CameraManager.Instance?.GetCurrentCameraMode();
            return current is not null && Array.IndexOf(NeededCameraMods, current.Type) >= 0;
        }
    }
}
