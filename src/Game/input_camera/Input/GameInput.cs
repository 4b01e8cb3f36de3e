using System.Numerics;
using Engine;
using Game.Character.CollisionSystem;

namespace Game.Character.Input;

/// <summary>An input preset: knows where raw values come from and fills the slots through one gate.</summary>
public abstract class GameInput : Component
{
    protected InputFilter? mouseFilter;
    protected InputFilter? padFilter;
    protected float doubleClickTimeout;

    /// <summary>When true the hub invalidates every slot before this preset's update.</summary>
    public bool ResetInputArray { get; protected set; }

    public abstract InputPreset PresetType { get; }

    public const int WaypointHitCapacity = 32;

    private static readonly RaycastHit[] waypointHits = new RaycastHit[WaypointHitCapacity];

    public abstract void UpdateInput(Input[] inputs);

    protected override void Awake()
    {
        ResetInputArray = true;
        mouseFilter = new InputFilter(10, 0.5f);
        padFilter = new InputFilter(10, 0.6f);
    }

    /// <summary>Stores a value into an enabled slot and marks it valid; a disabled slot stays exactly as it was.</summary>
    public static void SetInput(Input[] inputs, InputType type, InputValue value)
    {
        Input slot = inputs[(int)type];
        if (!slot.Enabled) return;
        slot.Value = value;
        slot.Valid = true;
    }

    /// <summary>
    /// The nearest solid world point under a screen point, through the world camera; false with a zero position
    /// when the ray meets nothing solid (sky, or only triggers and see-through objects).
    /// </summary>
    public static bool FindWaypointPosition(Vector2 screenPoint, out Vector3 position)
    {
        position = Vector3.Zero;
        Camera? camera = Services.Get<Game.Character.CameraManager>()?.WorldCamera ?? Camera.Main;
        if (camera is null) return false;
        int count = Physics.RaycastNonAlloc(camera.ScreenPointToRay(screenPoint), waypointHits);
        CameraCollision? collision = CameraCollision.Instance;
        for (int i = 0; i < count; i++)
        {
            Collider collider = waypointHits[i].Collider;
            bool solid = collision is not null
                ? collision.GetCollisionClass(collider) == ViewCollision.CollisionClass.Collision
                : !collider.IsTrigger;
            if (!solid) continue;
            position = waypointHits[i].Point;
            return true;
        }
        return false;
    }
}
