using Engine;

namespace Game.Vehicle;

/// <summary>One obstacle sensor box of an autopilot: whatever stays inside it is reported every physics step.</summary>
public sealed class CollisionTrigger : Component
{
    public enum Sensor
    {
        Front = 0,
        Right = 1,
        Left = 2,
        RightBlocking = 3,
        LeftBlocking = 4,
    }

    public Sensor SensorType;

    private Autopilot? autopilot;

    public Autopilot? Autopilot => autopilot;

    protected override void Awake() => autopilot = GetComponentInParent<Autopilot>(true);

    protected override void Update()
    {
        if (autopilot is null) autopilot = GetComponentInParent<Autopilot>(true);
    }

    protected override void OnTriggerStay(Collider other) => autopilot?.OnSensorStay(other, SensorType);
}
