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
    /// The nearest point under a screen position that is not a camera-ignored collider; false (and zero) when the
    /// ray meets nothing usable, so a click on ignored colliders alone never sends anyone to the world origin.
    /// </summary>
    public static bool FindWaypointPosition(Vector2 screenPoint, out Vector3 position)
    {
        position = Vector3.Zero;
        Camera? camera = CameraManager.Instance?.WorldCamera ?? Camera.Main;
        if (camera is null) return false;
        Ray ray = camera.ScreenPointToRay(screenPoint);
        int count = Physics.RaycastNonAlloc(ray, waypointHits);
        for (int i = 0; i < count; i++)
        {
            Collider collider = waypointHits[i].Collider;
            IgnoreCollision? ignore = collider.GameObject.GetComponent<IgnoreCollision>();
            if (ignore is not null && ignore.IsWorkingForCurrentCamera) continue;
            position = waypointHits[i].Point;
            return true;
        }
        return false;
    }
}
