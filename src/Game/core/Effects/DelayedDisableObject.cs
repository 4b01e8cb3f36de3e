using Engine;

namespace Game.Particles;

/// <summary>Switches its object off a delay of game time after it was switched on.</summary>
public sealed class DelayedDisableObject : Component
{
    public float Delay = 1f;

    private float delayTimer;

    protected override void OnEnable() => delayTimer = Delay;

    protected override void Update()
    {
        if (delayTimer > 0f)
        {
            delayTimer -= Time.DeltaTime;
            return;
        }
        GameObject.SetActive(false);
    }
}
