using Engine;

namespace Game.Character.CharacterController;

/// <summary>Counts the water volumes (trigger colliders on the layer "Water") its body is in.</summary>
public class WaterSensor : Component
{
    public const float defaultSurfaceHeight = -1000f;
    public const string WaterLayerName = "Water";

    public static int WaterLayerNumber = -1;

    public bool DebugLog;
    public float waterHeight = defaultSurfaceHeight;

    protected Collider? sensorCollider;
    protected SurfaceStatePack currSurfaceStatePack;
    protected int waterTriggersCount;
    protected Collider? lastEnteredTrigger;
    protected bool gameIsStarted;

    public bool InWater => currSurfaceStatePack.InWater;

    public bool AboveWater => currSurfaceStatePack.AboveWater;

    public float CurrWaterSurfaceHeight => waterHeight;

    protected override void Awake()
    {
        if (WaterLayerNumber < 0) WaterLayerNumber = Layers.NameToLayer(WaterLayerName);
        waterHeight = defaultSurfaceHeight;
        sensorCollider ??= GetComponent<Collider>();
    }

    protected override void Start() => gameIsStarted = true;

    protected override void OnEnable()
    {
        if (DebugLog && GameManager.ShowDebugs) Log.Info("Сенсор воды проснулся.");
    }

    public virtual void Init() => CheckSurface();

    /// <summary>Forgets every volume; used when the hero is resurrected.</summary>
    public virtual void Reset()
    {
        waterTriggersCount = 0;
        waterHeight = defaultSurfaceHeight;
        lastEnteredTrigger = null;
        currSurfaceStatePack.SetTypePack(false, false, false);
    }

    protected override void FixedUpdate() => CheckSurface();

    public virtual void CheckSurface() => currSurfaceStatePack.InWater = waterTriggersCount > 0;

    // Only the body's own volume counts: a voice or sight sphere under the same body meets water metres away.
    protected override void OnTriggerEnter(Collider own, Collider other)
    {
        if (IsOwn(own)) Enter(other);
    }

    // A sensor that lost count inside a volume (reset on resurrection, or woken inside one) finds it again.
    protected override void OnTriggerStay(Collider own, Collider other)
    {
        if (waterTriggersCount == 0 && IsOwn(own)) Enter(other);
    }

    protected override void OnTriggerExit(Collider own, Collider other)
    {
        if (!IsOwn(own) || other.GameObject.Layer != WaterLayerNumber) return;
        if (other == lastEnteredTrigger) lastEnteredTrigger = null;
        if (waterTriggersCount > 0) waterTriggersCount--;
        if (DebugLog && GameManager.ShowDebugs) Log.Info("Вышел из триггера: " + waterTriggersCount);
    }

    private bool IsOwn(Collider own) => sensorCollider is null || own == sensorCollider;

    private void Enter(Collider other)
    {
        if (other.GameObject.Layer != WaterLayerNumber || other == lastEnteredTrigger) return;
        // The volume's pivot marks the surface.
        waterHeight = other.Transform.Position.Y;
        lastEnteredTrigger = other;
        waterTriggersCount++;
        if (DebugLog) Log.Info("Вошел в триггер: " + waterTriggersCount + " " + other.Name);
    }
}
