using Engine;

namespace Game;

/// <summary>Runs periodic work every N seconds from its owner's physics-step hook; the first call runs it at once.</summary>
public sealed class SlowUpdateProc
{
    public delegate void SlowUpdateDelegate();

    private readonly SlowUpdateDelegate slowUpdate;
    private float updateTime;
    private float updateCurrentTime;

    public SlowUpdateProc(SlowUpdateDelegate slowUpdate, float updateTime)
    {
        this.slowUpdate = slowUpdate;
        this.updateTime = updateTime;
    }

    /// <summary>The period; a change governs the countdown that begins at the next run.</summary>
    public float UpdateTime
    {
        get => updateTime;
        set => updateTime = value;
    }

    /// <summary>Seconds since the previous run, when read inside the work.</summary>
    public float DeltaTime => updateTime - updateCurrentTime;

    /// <summary>Called by the owner once per physics step.</summary>
    public void ProceedOnFixedUpdate()
    {
        if (updateCurrentTime <= 0f)
        {
            slowUpdate();
            updateCurrentTime += updateTime;
        }
        updateCurrentTime -= Time.FixedDeltaTime;
    }
}
