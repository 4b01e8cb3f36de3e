using System.Collections;
using System.Collections.Generic;
using Engine;
using Game.Character.CharacterController;
using Tavrin.AI;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// A respawn point whose boss appears only while one quest is on one task: checked at once and then every
/// second until that moment, when the point spawns as any other.
/// </summary>
public sealed class ObjectBossRespawner : ObjectRespawner
{
    public const float CheckPeriod = 1f;

    public string QuestName = string.Empty;
    public string TaskName = string.Empty;

    private readonly Wait checkWait = Wait.Seconds(CheckPeriod);
    private bool found;

    protected override void OnEnable()
    {
        CheckTheTask();
        if (!found) StartSequence(Checking());
    }

    public void CheckTheTask()
    {
        if (found) return;
        BaseStatusNPC? boss = ObjectTemplate?.GetComponentInChildren<BaseStatusNPC>(includeInactive: true);
        if (boss is null || boss.Faction != Faction.Boss || Services.Get<GameEventManager>() is not { } manager) return;
        IReadOnlyList<Qwest> active = manager.ActiveQwests;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Name != QuestName || active[i].GetCurrentTask()?.TaskText != TaskName) continue;
            found = true;
            Respawn();
            return;
        }
    }

    private IEnumerator Checking()
    {
        while (!found)
        {
            yield return checkWait;
            CheckTheTask();
        }
    }
}
