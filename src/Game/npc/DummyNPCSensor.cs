using Engine;
using Game.Character;

namespace Game.Enemy;

/// <summary>A trigger in front of a quiet walker: it stops the walker while anything stands in it, and 1 s after.</summary>
public sealed class DummyNPCSensor : Component
{
    public const float BlockTime = 1f;

    private static int ambientSoundLayer = -1;

    private float counter;

    public bool CanMove => counter <= 0f;

    /// <summary>Seconds of blocking left.</summary>
    public float Counter => counter;

    protected override void Awake()
    {
        if (ambientSoundLayer < 0) ambientSoundLayer = Layers.NameToLayer(NPCSensor.AmbientSoundLayerName);
    }

    protected override void OnDisable() => counter = 0f;

    protected override void OnTriggerStay(Collider other)
    {
        // Volumes (another's sight or voice range) are no obstacle.
        if (!other.IsTrigger && other.GameObject.Layer != ambientSoundLayer) counter = BlockTime;
    }

    protected override void Update()
    {
        if (counter > 0f) counter -= Time.DeltaTime;
    }
}
