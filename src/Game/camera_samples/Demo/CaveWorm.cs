/*
 * Supplies the look and pace that EnemyAI leaves open: the base calls UpdateAnimState, and the
 * agentSpeed set there scales its walking velocity. During Update the call comes before the base
 * picks the new state, so clip and speed follow the state of the frame before; on death it is
 * called at once.
 */
using Engine;

namespace Game.Character.Demo;

/// <summary>A sample enemy that plays one clip per state and crawls at the state's speed.</summary>
public sealed class CaveWorm : EnemyAI
{
    public const float SpeedEase = 5f;
    public const float MoveGoal = 2f;
    public const float SlowGoal = 0.5f;

    public string ClipIdle = "Idle";
    public string ClipMove = "Move";
    public string ClipAttack = "Attack";
    public string ClipDead = "Dead";

    private Animator? animator;
    private float goalSpeed;
    private bool deadPlayed;

    /// <summary>The clip shown now.</summary>
    public string? CurrentClip { get; private set; }

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
    }

    protected override void UpdateAnimState()
    {
        switch (animState)
        {
            case AnimationState.Idle:
                Play(ClipIdle);
                goalSpeed = 0f;
                break;
            case AnimationState.Walk:
                Play(ClipMove);
                goalSpeed = MoveGoal;
                break;
            case AnimationState.Attack:
                Play(ClipAttack);
                goalSpeed = SlowGoal;
                break;
            case AnimationState.Dead:
                if (!deadPlayed) Play(ClipDead);
                deadPlayed = true;
                goalSpeed = SlowGoal;
                break;
        }
        // Eases instead of jumping: at 0.02 s a frame the factor is 0.1, so from 0 towards 2 the
        // speed goes 0.2, then 0.38.
        targetSpeed = Mathf.Lerp(targetSpeed, goalSpeed, SpeedEase * Time.DeltaTime);
        agentSpeed = targetSpeed;
    }

    public override void OnDie()
    {
        // Tested before the base call, so a repeated death does not count the kill twice.
        if (IsDead) return;
        base.OnDie();
        ZombieHUD.Instance?.WormKilled();
    }

    private void Play(string clip)
    {
        // The state is applied every frame; this keeps a running clip from being started again.
        if (CurrentClip == clip) return;
        CurrentClip = clip;
        animator?.Play(clip);
    }
}
