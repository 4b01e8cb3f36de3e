using Engine;

namespace Game.Character.Demo;

/// <summary>A sample enemy with an animator: its speed eases between idle, walk and run, faster once past a walk.</summary>
public sealed class Zombie : EnemyAI, IAnimationEventReceiver
{
    public const float SpeedEase = 5f;
    public const float WalkGoal = 0.5f;
    public const float RunGoal = 1f;
    public const float RunSpeedScale = 7f;

    /// <summary>The animator's float that takes the eased speed (0.5 walks, 1 runs).</summary>
    public string SpeedParameter = "Speed";

    private Animator? animator;
    private bool injured;
    private float goalSpeed;

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
        if (animator is not null) animator.ApplyRootMotion = false;
        injured = RandomSource.Shared.Value() > 0.5f;
    }

    protected override void UpdateAnimState()
    {
        switch (animState)
        {
            case AnimationState.Idle:
                goalSpeed = 0f;
                break;
            case AnimationState.Walk:
            case AnimationState.Attack:
                goalSpeed = WalkGoal;
                break;
            case AnimationState.Run:
                goalSpeed = RunGoal;
                break;
            case AnimationState.Dead:
                targetSpeed = 0f;
                break;
        }
        targetSpeed = Mathf.Lerp(targetSpeed, goalSpeed, SpeedEase * Time.DeltaTime);
        agentSpeed = targetSpeed <= WalkGoal ? 2f * targetSpeed : (targetSpeed - WalkGoal) * RunSpeedScale + WalkGoal;
        if (animator is null) return;
        animator.SetFloat(SpeedParameter, targetSpeed);
        animator.SetBool("Injured", injured);
    }

    // A humanoid body's gait clips carry footstep events: the sample zombie walks silently.
    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
    }

    public override void OnDie()
    {
        if (IsDead) return;
        base.OnDie();
        ZombieHUD.Instance?.ZombieKilled();
        animator?.SetBool("Die", true);
    }
}
