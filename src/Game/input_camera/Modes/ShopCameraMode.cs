/*
 * Keeps one helper object as the viewpoint and moves the world camera towards it. Init and
 * SetCameraTarget both place the helper beside the current target, and GameUpdate closes part of
 * the remaining gap on each call. Until a live target has been given there is no helper, and
 * GameUpdate leaves the camera alone.
 */
using Engine;

namespace Game.Character.Modes;

/// <summary>Glides the camera to a viewpoint 2 m to the left of the displayed object, a fixed share per frame.</summary>
public sealed class ShopCameraMode : CameraMode
{
    public const string PositionFinderName = "Position Finder";
    public const float SideOffset = -2f;

    /// <summary>
    /// Share of the remaining gap, not a speed: at 0.01 about half the way is left after 69 calls.
    /// </summary>
    public float CameraSpeed = 0.01f;

    private GameObject? positionFinder;

    public override Type Type => Type.Shop;

    public GameObject? PositionFinder => positionFinder;

    public override void Init()
    {
        base.Init();
        PlaceViewpoint();
    }

    public override void SetCameraTarget(GameObject? target)
    {
        base.SetCameraTarget(target);
        PlaceViewpoint();
    }

    // Shopping keeps its own view: configuration requests of other code are ignored.
    public override void SetCameraConfigMode(string modeName) { }

    public override void GameUpdate()
    {
        if (!GameObject.IsAlive(positionFinder) || WorldCamera is null) return;
        Transform camera = WorldCamera.Transform;
        Transform finder = positionFinder!.Transform;
        camera.Position = System.Numerics.Vector3.Lerp(camera.Position, finder.Position, CameraSpeed);
        camera.Rotation = Rotation.Slerp(camera.Rotation, finder.Rotation, CameraSpeed);
    }

    private void PlaceViewpoint()
    {
        if (Target is null || Target.IsDestroyed) return;
        // One helper serves every target; another is made only when it is no longer alive.
        if (!GameObject.IsAlive(positionFinder)) positionFinder = new GameObject(PositionFinderName);
        Transform target = Target.Transform;
        Transform finder = positionFinder!.Transform;
        finder.SetParent(target.Parent, false);
        finder.LocalRotation = target.LocalRotation;
        finder.LocalPosition = new System.Numerics.Vector3(SideOffset, target.LocalPosition.Y, target.LocalPosition.Z);
        // Turned last, since the direction depends on the parent and position set above.
        finder.LookAt(target.Position);
    }
}
