using Engine;

namespace Game.Effects;

/// <summary>
/// A timed effect: active from <see cref="StartEffect"/> until its duration has passed in game time (or until
/// <see cref="StopEffect"/> when the duration is 0). A stackable effect started while running lengthens by one
/// duration; a plain one restarts its duration.
/// </summary>
public class BaseFX : Component
{
    public const float DefaultEffectDuration = 5f;

    public bool DebugLog;
    public float EffectDuration = DefaultEffectDuration;
    public bool StackableDuration;

    protected bool effectIsActive;

    /// <summary>Game time at which the effect stops; 0 while not set.</summary>
    protected float timeToStop;

    protected float activationTime;
    protected int currStacks;

    public bool IsActive => effectIsActive;

    public float TimeToStop => timeToStop;

    public virtual void StartEffect()
    {
        effectIsActive = true;
        float now = Time.TimeSinceStart;
        if (timeToStop == 0f) timeToStop = now;
        timeToStop = (StackableDuration ? timeToStop : now) + EffectDuration;
        if (DebugLog) Log.Info(Name + ": effect started until " + timeToStop);
    }

    public virtual void StopEffect()
    {
        effectIsActive = false;
        timeToStop = 0f;
        if (DebugLog) Log.Info(Name + ": effect stopped");
    }

    public virtual void ActivateFX()
    {
    }

    public virtual void DeactivateFX()
    {
    }

    protected override void FixedUpdate()
    {
        if (!effectIsActive) return;
        if (EffectDuration != 0f && timeToStop != 0f && Time.TimeSinceStart >= timeToStop) StopEffect();
    }
}
