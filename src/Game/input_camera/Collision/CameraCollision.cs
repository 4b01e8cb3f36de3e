/*
 * Works out how far back the camera may sit from its look point without a wall between them. Awake
 * claims the scene's service slot and builds the look-point test and the three distance algorithms
 * around one shared config; Start then reads the near clip plane and takes the camera.
 * ProcessCollision first finds how far the look point may leave the head, then runs the configured
 * algorithm from that corrected point, and last picks the near clip plane for the resulting
 * distance. The getters read the same config, so they need Awake to have run.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.Config;

/// <summary>
/// Keeps the view of the followed object clear: the allowed camera distance and look-point ratio each physics
/// step, see-through obstacles faded, and a shorter near clip plane close to the look point.
/// </summary>
public sealed class CameraCollision : Component
{
    public const float DistanceToSwitchNearClipPlanes = 2f;
    public const float LowDistanceNearClipPlanes = 0.07f;


    private Camera? worldCamera;
    private CollisionConfig? config;
    private TargetCollision? targetCollision;
    private SimpleCollision? simpleCollision;
    private SphericalCollision? sphericalCollision;
    private VolumetricCollision? volumetricCollision;
    private float standartNeapClipPlane;
    private float cameraNearClipPlanes;
    private string? reportedAlgorithm;

    public static CameraCollision? Instance => Services.Find<CameraCollision>();

    protected override void Awake()
    {
        // An instance refused by the registry stops here with config still null, which
        // ProcessCollision accepts as a pass-through.
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        config = GetComponent<CollisionConfig>() ?? GameObject.AddComponent<CollisionConfig>();
        targetCollision = new TargetCollision(config);
        simpleCollision = new SimpleCollision(config);
        sphericalCollision = new SphericalCollision(config);
        volumetricCollision = new VolumetricCollision(config);
    }

    protected override void Start()
    {
        worldCamera = Services.Get<CameraManager>()?.WorldCamera ?? Camera.Main;
        // Read once, so this stays the plane restored at longer distances even after
        // SetCollisionConfig changes the mode.
        standartNeapClipPlane = config!.GetFloat("NearClipPlane");
        cameraNearClipPlanes = standartNeapClipPlane;
        if (worldCamera is not null) worldCamera.NearClipPlane = standartNeapClipPlane;
    }

    /// <summary>The look-point ratio and the allowed camera distance (also the result).</summary>
    public float ProcessCollision(Vector3 cameraTarget, Vector3 targetHead, Vector3 dir, float distance, out float collisionTarget,
        out float collisionDistance)
    {
        // When switched off, the full look-point offset (ratio 1) and the requested distance pass
        // through, and the near clip plane keeps its last value.
        if (!Enabled || config is null)
        {
            collisionTarget = 1f;
            collisionDistance = distance;
            return distance;
        }
        collisionTarget = targetCollision!.CalculateTarget(targetHead, cameraTarget);
        // Blends from head to look point by the free share: a ratio of 0.25 starts the cast a
        // quarter of the way out from the head, so it does not begin behind a wall.
        Vector3 origin = cameraTarget * collisionTarget + targetHead * (1f - collisionTarget);
        collisionDistance = CurrentAlgorithm().Process(origin, dir, distance);
        // A distance of 1.9 takes the 0.07 plane, while exactly 2 keeps the configured one.
        float near = collisionDistance < DistanceToSwitchNearClipPlanes ? LowDistanceNearClipPlanes : standartNeapClipPlane;
        // The last plane set is remembered here, so the camera is written only when the choice
        // changes.
        if (near != cameraNearClipPlanes && worldCamera is not null)
        {
            worldCamera.NearClipPlane = near;
            cameraNearClipPlanes = near;
        }
        return collisionDistance;
    }

    public float GetClipSpeed() => config!.GetFloat("ClipSpeed");

    public float GetReturnSpeed() => config!.GetFloat("ReturnSpeed");

    public float GetTargetClipSpeed() => config!.GetFloat("TargetClipSpeed");

    public float GetReturnTargetSpeed() => config!.GetFloat("ReturnTargetSpeed");

    public float GetHeadOffset() => config!.GetFloat("HeadOffset");

    public float GetRaycastTolerance() => config!.GetFloat("RaycastTolerance");

    public ViewCollision.CollisionClass GetCollisionClass(Collider collider) =>
        ViewCollision.GetCollisionClass(collider, config!.GetString("IgnoreCollisionTag") ?? string.Empty,
            config.GetString("TransparentCollisionTag") ?? string.Empty);

    public void SetCollisionConfig(string modeName) => config?.SetCameraMode(modeName);

    public void Enable(bool status) => Enabled = status;

    public ViewCollision? GetCollisionAlgorithm(string? name) => name switch
    {
        "Simple" => simpleCollision,
        "Spherical" => sphericalCollision,
        "Volumetric" => volumetricCollision,
        _ => null,
    };

    /// <summary>The configured algorithm; an unknown name is logged once and the simple one serves.</summary>
    private ViewCollision CurrentAlgorithm()
    {
        string? name = config!.GetSelection("CollisionAlgorithm");
        ViewCollision? algorithm = GetCollisionAlgorithm(name);
        if (algorithm is not null) return algorithm;
        // Only the last bad name is kept, so repeated calls log it once, but switching to a
        // different unknown name logs again.
        if (reportedAlgorithm != name)
        {
            reportedAlgorithm = name;
            Log.Error($"CameraCollision: unknown collision algorithm '{name}'; using Simple.");
        }
        return simpleCollision!;
    }
}
