/*
 * Runs a scripted walk split between a slow sequence and a per-frame update. StartScene looks up
 * the hero and starts Walk, which takes control from the player, turns the agent on and sets the
 * walking flag. From then on Update turns the agent's steering into motor input, while Walk renews
 * the destination and tests for arrival. Both arrival and a stop by the manager go through
 * EndScene, which gives control back.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CameraEffects;
using Game.Character.CharacterController;
using Game.Character.Input;
using CharacterInput = Game.Character.CharacterController.Input;

namespace Game.Cutscenes;

/// <summary>
/// Walks the hero to a point on the navigation mesh: his player control is off and his motor follows the path
/// agent's steering, smoothed, looking at the point. A walk asked for while he gets into or out of a vehicle waits
/// until he is out.
/// </summary>
public sealed class CutscenePlayerMoveToPoint : Cutscene
{
    public const float CheckPeriod = 0.25f;
    public const int FilterSamples = 10;
    public const float LookHeight = 1f;

    public float MoveSpeed = 1f;
    public Transform? EndPosition;
    public float DistanceToPoint = 0.5f;

    private Player? player;
    private Transform? playerTransform;
    private NavMeshAgent? agent;
    private InputFilter? filter;
    private Sequence? walk;
    private bool walking;
    private readonly AttackState attackState = new();
    private readonly Wait checkWait = Wait.Seconds(CheckPeriod);

    public override void StartScene()
    {
        base.StartScene();
        filter = new InputFilter(FilterSamples, 1f);
        player = PlayerManager.Instance?.Player;
        playerTransform = player?.Transform;
        agent = player?.agent;
        EffectManager.Instance?.StopAll();
        walking = false;
        walk = StartSequence(Walk());
    }

    public override void EndScene(bool isCheck)
    {
        base.EndScene(isCheck);
        if (agent is not null) agent.Enabled = false;
        if (player is not null) player.Enabled = true;
        walking = false;
        // Needed when the manager ends the frame during the vehicle wait: left running, Walk would
        // later switch control off and call EndScene again.
        StopSequence(walk);
        walk = null;
    }

    protected override void Update()
    {
        if (!IsPlaying || !walking || player is null || playerTransform is null || agent is null || filter is null) return;
        Vector3 toward = agent.SteeringTarget - playerTransform.Position;
        toward.Y = 0f;
        // A zero vector is left alone, since normalizing it would give NaN.
        if (toward.LengthSquared() > 0f) toward = Vector3.Normalize(toward);
        filter.AddSample(new Vector2(toward.X, toward.Z));
        Vector2 smoothed = filter.GetValue();
        // Only the direction of the smoothed value counts, so smoothing never slows the hero:
        // (0.3, 0.4) at speed 1 becomes (0.6, 0, 0.8).
        Vector3 move = smoothed.LengthSquared() > 0f ? Vector3.Normalize(new Vector3(smoothed.X, 0f, smoothed.Y)) * MoveSpeed : Vector3.Zero;
        attackState.Clear();
        var input = new CharacterInput
        {
            camMove = move,
            lookPos = (EndPosition?.Position ?? playerTransform.Position) + Vector3.UnitY * LookHeight,
            AttackState = attackState,
        };
        player.AnimController?.Move(input);
    }

    /// <summary>
    /// Time spent waiting for the vehicle counts against the frame's time limit.
    /// </summary>
    private IEnumerator Walk()
    {
        while (HeroInOrAtVehicle()) yield return checkWait;
        // Ending at once keeps a walk that cannot run from holding its frame until the time limit.
        if (player is null || agent is null || EndPosition is null)
        {
            EndScene(true);
            yield break;
        }
        player.Enabled = false;
        agent.Enabled = true;
        walking = true;
        while (true)
        {
            // The distance includes height, and arrival can be noticed up to one CheckPeriod late.
            if (!IsPlaying || Vector3.Distance(player.Transform.Position, EndPosition.Position) <= DistanceToPoint)
            {
                EndScene(true);
                yield break;
            }
            // Set again at each check, so a moving EndPosition is followed.
            if (agent.Enabled) agent.SetDestination(EndPosition.Position);
            yield return checkWait;
        }
    }

    private static bool HeroInOrAtVehicle() =>
        PlayerInteractionsManager.HasInstance && PlayerInteractionsManager.Instance!.inVehicle ||
        PlayerManager.Instance is { IsGettingInOrOut: true };
}
