using Engine;
using Game.Character.CharacterController;
using Game.Enemy;

namespace Game.Character;

/// <summary>A fighter's sight: damageable things that enter become possible targets, those that leave are dropped.</summary>
public sealed class NPCSensor : Component
{
    public const string AmbientSoundLayerName = "AmbiantSound";

    private static int ambientSoundLayer = -1;

    public bool DebugLog;
    public SmartHumanoidController? SmartNpcController;

    protected override void Awake()
    {
        if (ambientSoundLayer < 0) ambientSoundLayer = Layers.NameToLayer(AmbientSoundLayerName);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Bodies are seen, not the volumes others look or speak through.
        if (other.IsTrigger || other.GameObject.Layer == ambientSoundLayer || SmartNpcController is not { IsInited: true } controller) return;
        HitEntity? entity = other.GetComponentInParent<HitEntity>();
        if (entity is not null) controller.AddTarget(entity, false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsTrigger || SmartNpcController is not { IsInited: true } controller) return;
        HitEntity? entity = other.GetComponentInParent<HitEntity>();
        if (entity is null) return;
        controller.RemoveTarget(entity, true);
        if (DebugLog && GameManager.ShowDebugs) Log.Info(entity.Name);
    }
}
