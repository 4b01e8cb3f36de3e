using Game.Character.Config;

namespace Game.Character.Modes;

/// <summary>A mode that never moves the camera, for sequences that place it themselves.</summary>
public sealed class EmptyCameraMode : CameraMode
{
    public override Type Type => Type.None;

    public override void Init()
    {
        base.Init();
        WorldCamera?.Transform.LookAt(cameraTarget);
        config = GetComponent<EmptyConfig>();
    }
}
