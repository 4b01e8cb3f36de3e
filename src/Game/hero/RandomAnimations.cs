using Engine;

namespace Game.Character.CharacterController;

/// <summary>
/// Placed on idle states: on entering one it picks a random idle variant ("IdleIndex"), unless a body pulled at a
/// wall would reach it before three lengths of the state have played (then -1).
/// </summary>
public sealed class RandomAnimations : StateMachineBehaviour
{
    public const string IdleIndexParameter = "IdleIndex";
    public const float LengthsBeforeWall = 3f;

    private static readonly int IdleIndexHash = Animator.StringToHash(IdleIndexParameter);

    /// <summary>Number of idle variants.</summary>
    public int count;

    /// <summary>Draws the variant; tests give it a seeded source.</summary>
    public RandomSource Random = RandomSource.Shared;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // No rope pulls anybody at a wall yet, so the time to one is endless.
        float timeToWall = float.PositiveInfinity;
        if (GameManager.ShowDebugs)
        {
            Log.Info("Time to wall - " + timeToWall);
            Log.Info("Animation Time - " + stateInfo.Length);
        }
        animator.SetInteger(IdleIndexHash, timeToWall > LengthsBeforeWall * stateInfo.Length ? Random.Range(0, count) : -1);
    }
}
