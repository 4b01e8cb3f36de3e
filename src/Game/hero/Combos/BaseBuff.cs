using Engine;
using Game.Effects;

namespace Game.Character.Combos;

/// <summary>
/// A timed buff with stacks: each start adds a stack up to the most and sets the end (extending it when the
/// duration stacks); the end, or a stop, clears the stacks. A duration of 0 lasts until stopped.
/// </summary>
public class BaseBuff : Component
{
    public bool DebugLog;
    public int MaxStacks = 1;
    public float EffectDuration = 5f;
    public bool StackableDuration;
    public BaseFX? VFX;

    protected bool effectIsActive;
    protected float timeToStop;
    protected int currStacks;

    public bool IsActive => effectIsActive;

    public int CurrentStacks => currStacks;

    /// <summary>Game time at which the buff ends; 0 while not set.</summary>
    public float TimeToStop => timeToStop;

    protected override void Start()
    {
        if (VFX is null) return;
        VFX.EffectDuration = EffectDuration;
        VFX.StackableDuration = StackableDuration;
    }

    protected override void FixedUpdate()
    {
        if (!effectIsActive || EffectDuration == 0f || timeToStop == 0f) return;
        if (Time.TimeSinceStart >= timeToStop) StopEffect();
    }

    public virtual void StartEffect()
    {
        if (currStacks < MaxStacks)
        {
            currStacks++;
            AddStackEffect();
        }
        effectIsActive = true;
        float now = Time.TimeSinceStart;
        if (timeToStop == 0f) timeToStop = now;
        timeToStop = (StackableDuration ? timeToStop : now) + EffectDuration;
        VFX?.StartEffect();
        if (DebugLog) Log.Info(Name + ": " + currStacks + " stacks until " + timeToStop);
    }

    public virtual void StopEffect()
    {
        currStacks = 0;
        ClearStacksEffects();
        effectIsActive = false;
        timeToStop = 0f;
        VFX?.StopEffect();
    }

    protected virtual void AddStackEffect()
    {
    }

    protected virtual void ClearStacksEffects()
    {
    }
}
