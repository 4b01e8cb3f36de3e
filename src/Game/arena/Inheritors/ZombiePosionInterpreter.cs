/*
 * Drives ZombiePosionTimer by the time since a tracked zombie died or was hurt by the hero.
 * RuleBegin resets the timer and listens to ZombieGenerator, whose events add and remove a pair of
 * handlers per entity. Those handlers end in Lower, which sets the timer back and restarts the
 * wait. RuleProcess raises the value once the wait is over and drains health while the timer
 * reports Activate; RuleEnd clears the value and undoes the subscriptions.
 */
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Tavrin.SpawnSystem;

namespace Tavrin.GameModes.Inheritors;

/// <summary>
/// The survival poison: it grows while the hero stops hurting the spawner's zombies and, once full, drains his
/// health; a kill or the hero's hit on one of them lowers it.
/// </summary>
public sealed class ZombiePosionInterpreter : RuleInterpreter
{
    public float IncreaseTime = 5f;
    public float DecreaseTime = 3f;
    public float MaxTime = 10f;
    public float PercentDamagePerSecond = 0.05f;
    public NPCGeneratorInterpreter? ZombieGenerator;

    public float LastDamageTime;

    private readonly System.Action<HitEntity> generatedHandler;
    private readonly System.Action<HitEntity> degeneratedHandler;
    /// <summary>
    /// Keeps the exact delegates given to each entity: the damage lambda is created per entity, so
    /// it could not be removed without this record.
    /// </summary>
    private readonly Dictionary<HitEntity, (HitEntity.AliveStateChagedEvent Died, HitEntity.ApplyDamage Damaged)> handlers = new();
    private Player? m_Player;
    private bool subscribed;

    public ZombiePosionInterpreter()
    {
        generatedHandler = OnGenerated;
        degeneratedHandler = OnDegenerated;
    }

    public override void RuleBegin()
    {
        ZombiePosionTimer.ActivateValue = MaxTime;
        ZombiePosionTimer.Value = 0f;
        LastDamageTime = Time.TimeSinceStart;
        Subscribe(true);
    }

    public override void RuleProcess()
    {
        float step = Time.DeltaTime;
        // With the defaults and no hits, the value starts rising after 5 seconds and has gained 10
        // after about 15.
        if (Time.TimeSinceStart - LastDamageTime > IncreaseTime) ZombiePosionTimer.Value += step;
        if (!ZombiePosionTimer.Activate) return;
        Player? hero = Hero();
        if (hero is null || hero.IsDead) return;
        // Scaled by the maximum, so the drain takes equally long for any hero: 0.05 of 200 is 10
        // health a second, 20 seconds from full without healing.
        hero.Health.Change(-PercentDamagePerSecond * hero.Health.Max * step);
        // Drained to nothing is a death like any other: its event runs and the mode's end rule fires.
        if (hero.Health.Current <= 0f) hero.Die();
    }

    public override void RuleEnd()
    {
        ZombiePosionTimer.Value = 0f;
        LastDamageTime = Time.TimeSinceStart;
        Subscribe(false);
        m_Player = null;
    }

    public override void RuleRestart() => ZombiePosionTimer.Value = 0f;

    private Player? Hero()
    {
        if (m_Player is not null && !m_Player.IsDestroyed) return m_Player;
        m_Player = PlayerManager.Instance?.Player;
        return m_Player;
    }

    private void Subscribe(bool on)
    {
        // The flag keeps a repeated RuleBegin from adding the handlers twice.
        if (ZombieGenerator is null || subscribed == on) return;
        subscribed = on;
        if (on)
        {
            ZombieGenerator.OnEntityGenerate += generatedHandler;
            ZombieGenerator.OnEntityDegenerate += degeneratedHandler;
            return;
        }
        ZombieGenerator.OnEntityGenerate -= generatedHandler;
        ZombieGenerator.OnEntityDegenerate -= degeneratedHandler;
        // Entities not yet degenerated still carry handlers, which would go on lowering the timer
        // after the match.
        foreach (KeyValuePair<HitEntity, (HitEntity.AliveStateChagedEvent Died, HitEntity.ApplyDamage Damaged)> pair in handlers)
        {
            pair.Key.DiedEvent -= pair.Value.Died;
            pair.Key.DamageEvent -= pair.Value.Damaged;
        }
        handlers.Clear();
    }

    private void OnGenerated(HitEntity entity)
    {
        if (handlers.ContainsKey(entity)) return;
        HitEntity.AliveStateChagedEvent died = Lower;
        HitEntity.ApplyDamage damaged = (_, owner) =>
        {
            // A hit without an owner counts as the hero's; hits by other factions change nothing.
            if (owner is null || owner.Faction == Faction.Player) Lower();
        };
        handlers[entity] = (died, damaged);
        entity.DiedEvent += died;
        entity.DamageEvent += damaged;
    }

    private void OnDegenerated(HitEntity entity)
    {
        if (!handlers.Remove(entity, out (HitEntity.AliveStateChagedEvent Died, HitEntity.ApplyDamage Damaged) pair)) return;
        entity.DiedEvent -= pair.Died;
        entity.DamageEvent -= pair.Damaged;
    }

    private void Lower()
    {
        ZombiePosionTimer.Value -= DecreaseTime;
        LastDamageTime = Time.TimeSinceStart;
    }
}
