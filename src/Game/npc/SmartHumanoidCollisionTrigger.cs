using Engine;
using Game.Character;

namespace Game.Enemy;

/// <summary>One of a fighter's three feelers (front, right, left): it marks that side blocked while something is in it.</summary>
public sealed class SmartHumanoidCollisionTrigger : Component
{
    public enum HumanoidSensorType
    {
        Front = 0,
        Right = 1,
        Left = 2,
    }

    private static int ambientSoundLayer = -1;

    public HumanoidSensorType SensorType;
    public SmartHumanoidController? HumanoidController;

    protected override void Awake()
    {
        if (ambientSoundLayer < 0) ambientSoundLayer = Layers.NameToLayer(NPCSensor.AmbientSoundLayerName);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.IsTrigger || other.GameObject.Layer == ambientSoundLayer || HumanoidController is null) return;
        HumanoidController.UpdateSensorInfo(SensorType);
    }
}
