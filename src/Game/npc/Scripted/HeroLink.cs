using System;
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Tavrin.AI.NPC;

/// <summary>
/// The hero as the scripted characters' actions and decisions see him: his body while it stands, else his ragdoll
/// while that is up. The cached hero, receiver and ragdoll are dropped when the hero is swapped or his scene goes.
/// </summary>
internal static class HeroLink
{
    private static readonly Action<GameObject?> ragdollHandler = OnRagdoll;
    private static Player? hero;
    private static AttackableHitEntity? receiver;
    private static Transform? ragdoll;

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
            if (ragdoll is null || ragdoll.GameObject.IsDestroyed || !ragdoll.GameObject.ActiveInHierarchy) return null;
            return ragdoll;
        }
    }

    public static void Reset() => Attach(null);

    private static void Attach(Player? next)
    {
        if (hero is not null && !hero.IsDestroyed) hero.OnRagdoll -= ragdollHandler;
        hero = next;
        ragdoll = null;
        receiver = next?.GetComponent<AttackableHitEntity>();
        if (next is not null) next.OnRagdoll += ragdollHandler;
    }

    private static void OnRagdoll(GameObject? wakeUper) => ragdoll = wakeUper?.Transform;
}
