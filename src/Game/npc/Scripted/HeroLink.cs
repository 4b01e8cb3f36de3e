using System;
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Tavrin.AI.NPC;

/// <summary>
/// The hero as the scripted characters' actions and decisions see him: his body while it stands, else his ragdoll
/// while he lies as one. The ragdoll comes with the hero's swap; a cached one counts only while it is up and is
/// still his, else it is looked up again at most every 0.1 s. The cached hero, receiver and ragdoll are dropped
/// when the hero is swapped or his scene goes.
/// </summary>
internal static class HeroLink
{
    public const float TryPeriod = 0.1f;

    private static readonly Action<RagdollWakeUper?> ragdollHandler = OnRagdoll;
    private static Player? hero;
    private static AttackableHitEntity? receiver;
    private static Transform? ragdoll;
    private static float nextTryTime;

    static HeroLink() => Services.OnRunEnd(Reset);

    public static Player? Hero
    {
        get
        {
            Player? current = Services.Get<PlayerManager>()?.Player;
            if (current is { IsDestroyed: true }) current = null;
            if (!ReferenceEquals(current, hero) || hero is { IsDestroyed: true }) Attach(current);
            return hero;
        }
    }

    public static AttackableHitEntity? Receiver => Hero is null ? null : receiver;

    /// <summary>The hero's transform while his body is up, else his ragdoll's while it is up, else none.</summary>
    public static Transform? Target
    {
        get
        {
            Player? current = Hero;
            if (current is null) return null;
            if (current.GameObject.ActiveInHierarchy) return current.Transform;
            if (IsCurrentRagdoll(current, ragdoll)) return ragdoll;
            ragdoll = null;
            if (Time.TimeSinceStart < nextTryTime) return null;
            nextTryTime = Time.TimeSinceStart + TryPeriod;
            Transform? found = current.CurrentWakeUper?.Transform;
            if (IsCurrentRagdoll(current, found)) ragdoll = found;
            return ragdoll;
        }
    }

    // The get-up controller still bound to the hero, under the ragdoll he lies as.
    private static bool IsCurrentRagdoll(Player current, Transform? candidate) =>
        candidate is not null && !candidate.GameObject.IsDestroyed && candidate.GameObject.ActiveInHierarchy &&
        current.CurrentWakeUper is { } wakeUper && wakeUper.Transform == candidate && wakeUper.MainObject == current.GameObject;

    public static void Reset() => Attach(null);

    private static void Attach(Player? next)
    {
        if (hero is not null && !hero.IsDestroyed) hero.OnRagdoll -= ragdollHandler;
        hero = next;
        ragdoll = null;
        nextTryTime = 0f;
        receiver = next?.GetComponent<AttackableHitEntity>();
        if (next is not null) next.OnRagdoll += ragdollHandler;
    }

    private static void OnRagdoll(RagdollWakeUper? wakeUper) => ragdoll = wakeUper?.Transform;
}
