using System;
using System.Collections.Generic;
using Engine;
using Game;
using Game.Character.CharacterController;

namespace Tavrin.AI;

/// <summary>
/// How factions stand towards each other: a fixed table between NPC factions and the player's moving standing with
/// each; the police standing doubles as the wanted level.
/// </summary>
public sealed class FactionsManager : Component
{
    public const string PlayerRelationsFactionsArrayName = "PlayerRelationsFactions";
    public const string PlayerRelationsValuesArrayName = "PlayerRelationsValues";
    public const float PolliceAttentionTime = 20f;
    public const float PoliceRelationWarmingValue = 0.5f;
    public const float SlowUpdatePeriod = 1f;
    public const float CrimeRelationPenalty = -1f;
    public const float SubSliderMaximum = 10f;
    public const float StarsSliderMaximum = 5f;
    public const float StarsPerRelationPoint = 0.5f;

    public List<PlayerRelations> PlayerDefaultRelations = new();
    public List<NpcRelations> NpcRelationsList = new();
    public Slider? CopRelationSlider;
    public Slider? CopRelationSubSlider;

    // Police and civilian standings restart with every scene.
    private static readonly Faction[] ignoredFactionsToSave = { Faction.Police, Faction.Civilian };

    private readonly List<PlayerRelations> playerRelationsList = new();
    private readonly List<HitEntity> victimsList = new();
    private readonly PoolEventProcessor.PoolEvent victimReturnedHandler;
    private SlowUpdateProc? slowUpdateProc;
    private float lastCrimeTime;

    public FactionsManager() => victimReturnedHandler = OnVictimReturnedToPool;

    /// <summary>The scene's manager, or null with the one line "FactionsManager is not initialized".</summary>
    public static FactionsManager? Instance => Services.Find<FactionsManager>();

    /// <summary>Whether the scene has a manager.</summary>
    public static bool HasInstance => Services.Has<FactionsManager>();

    /// <summary>The live standings, one entry per faction.</summary>
    public IReadOnlyList<PlayerRelations> PlayerRelationsList => playerRelationsList;

    /// <summary>Game time of the latest crime.</summary>
    public float LastCrimeTime => lastCrimeTime;

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        if (CopRelationSubSlider is not null)
        {
            CopRelationSubSlider.MaxValue = SubSliderMaximum;
            CopRelationSubSlider.Value = 0f;
        }
        if (CopRelationSlider is not null)
        {
            CopRelationSlider.MaxValue = StarsSliderMaximum;
            CopRelationSlider.Value = 0f;
        }
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
        LoadPlayerRelations();
        LoadDefaultFactionsValues();
    }

    protected override void FixedUpdate() => slowUpdateProc?.ProceedOnFixedUpdate();

    /// <summary>The level between two sides: the player's standing when one is the player, else the table.</summary>
    public Relations GetRelations(Faction entityFaction, Faction targetFaction)
    {
        if (entityFaction == Faction.NoneFaction || targetFaction == Faction.NoneFaction) return Relations.Neutral;
        if (entityFaction == targetFaction) return Relations.Friendly;
        if (entityFaction == Faction.Player) return GetPlayerRelations(targetFaction);
        if (targetFaction == Faction.Player) return GetPlayerRelations(entityFaction);
        return GetNpcRelations(entityFaction, targetFaction);
    }

    /// <summary>The table level of an unordered pair; an unknown pair joins the table as Neutral.</summary>
    public Relations GetNpcRelations(Faction first, Faction second)
    {
        foreach (NpcRelations entry in NpcRelationsList)
        {
            if (entry.Matches(first, second)) return entry.TheirRelations;
        }
        NpcRelationsList.Add(new NpcRelations(first, second, Relations.Neutral));
        return Relations.Neutral;
    }

    /// <summary>The live standing with a faction; a faction never met gets a 0 entry.</summary>
    public PlayerRelations FindPlayerRelations(Faction faction)
    {
        foreach (PlayerRelations entry in playerRelationsList)
        {
            if (entry.NpcFaction == faction) return entry;
        }
        var created = new PlayerRelations(faction, 0f);
        playerRelationsList.Add(created);
        return created;
    }

    public Relations GetPlayerRelations(Faction faction) => FindPlayerRelations(faction).CurrentRelations;

    public float GetPlayerRelationsValue(Faction faction) => FindPlayerRelations(faction).RelationValue;

    public float GetPlayerRelationNormalized(Faction faction) => GetPlayerRelationsValue(faction) / PlayerRelations.FriendlyThreshold;

    public void ChangePlayerRelations(Faction faction, float delta)
    {
        FindPlayerRelations(faction).ChangeRelationValue(delta);
        if (faction == Faction.Police) UpdateCopRelationSlider();
    }

    /// <summary>Sets the standing to the value of a level; a number that is no level changes nothing.</summary>
    public void ChangePlayerRelations(Faction faction, Relations level)
    {
        FindPlayerRelations(faction).CurrentRelations = level;
        if (faction == Faction.Police) UpdateCopRelationSlider();
    }

    /// <summary>Adds the amount to every faction that a table entry marks friendly to the root, once per entry.</summary>
    public void ChangeFriendlyFactionsRelation(Faction root, float amount)
    {
        for (int i = 0; i < NpcRelationsList.Count; i++)
        {
            if (FriendOf(NpcRelationsList[i], root) is { } other) ChangePlayerRelations(other, amount);
        }
    }

    /// <summary>Sets every faction that a table entry marks friendly to the root to the level.</summary>
    public void ChangeFriendlyFactionsRelation(Faction root, Relations level)
    {
        for (int i = 0; i < NpcRelationsList.Count; i++)
        {
            if (FriendOf(NpcRelationsList[i], root) is { } other) ChangePlayerRelations(other, level);
        }
    }

    /// <summary>Books a crime: the police and their friends think worse of the player until the police are hostile.</summary>
    public void CommitedACrime()
    {
        if (GetPlayerRelations(Faction.Police) != Relations.Hostile)
        {
            ChangePlayerRelations(Faction.Police, CrimeRelationPenalty);
            ChangeFriendlyFactionsRelation(Faction.Police, CrimeRelationPenalty);
        }
        lastCrimeTime = Time.TimeSinceStart;
    }

    /// <summary>An attack on someone the police protect is a crime, booked once per victim until it is recycled.</summary>
    public void PlayerAttackHuman(HitEntity victim)
    {
        if (victimsList.Contains(victim)) return;
        if (GetNpcRelations(victim.Faction, Faction.Police) != Relations.Friendly) return;
        victimsList.Add(victim);
        CommitedACrime();
        Services.Get<PoolManager>()?.AddBeforeReturnEvent(victim, victimReturnedHandler);
    }

    /// <summary>Whether the victim's attack has been booked.</summary>
    public bool IsBookedVictim(HitEntity victim) => victimsList.Contains(victim);

    /// <summary>Stores every standing but the police and civilian ones as two parallel arrays.</summary>
    public void SavePlayerRelations()
    {
        int count = 0;
        foreach (PlayerRelations entry in playerRelationsList)
        {
            if (!IsIgnoredToSave(entry.NpcFaction)) count++;
        }
        var factions = new int[count];
        var values = new float[count];
        int i = 0;
        foreach (PlayerRelations entry in playerRelationsList)
        {
            if (IsIgnoredToSave(entry.NpcFaction)) continue;
            factions[i] = (int)entry.NpcFaction;
            values[i] = entry.RelationValue;
            i++;
        }
        Game.BaseProfile.StoreArrays(factions, PlayerRelationsFactionsArrayName, values, PlayerRelationsValuesArrayName);
    }

    /// <summary>
    /// Replaces the live standings with the saved pairs; nothing saved keeps them. Only as many pairs as both
    /// arrays hold are read, and a number that names no faction is skipped, each with a warning.
    /// </summary>
    public void LoadPlayerRelations()
    {
        int[]? factions = Game.BaseProfile.ResolveArray<int>(PlayerRelationsFactionsArrayName);
        if (factions is null || factions.Length == 0) return;
        float[] values = Game.BaseProfile.ResolveArray<float>(PlayerRelationsValuesArrayName) ?? Array.Empty<float>();
        int pairs = Math.Min(factions.Length, values.Length);
        if (pairs < factions.Length || pairs < values.Length)
            Log.Warning($"FactionsManager: the saved standings hold {factions.Length} factions and {values.Length} values; {pairs} pairs are read.");
        playerRelationsList.Clear();
        for (int i = 0; i < pairs; i++)
        {
            if (!Enum.IsDefined((Faction)factions[i]))
            {
                Log.Warning($"FactionsManager: saved standing {i} names faction number {factions[i]}, which does not exist; it is skipped.");
                continue;
            }
            var faction = (Faction)factions[i];
            if (IsIgnoredToSave(faction)) continue;
            playerRelationsList.Add(new PlayerRelations(faction, values[i]));
        }
    }

    /// <summary>Removes both saved arrays (the progress reset); the scene's live standings go back to the defaults.</summary>
    public static void ClearPlayerRelations()
    {
        Game.BaseProfile.ClearArray<int>(PlayerRelationsFactionsArrayName);
        Game.BaseProfile.ClearArray<float>(PlayerRelationsValuesArrayName);
        if (Services.Get<FactionsManager>() is not { } live) return;
        live.playerRelationsList.Clear();
        live.LoadDefaultFactionsValues();
        live.UpdateCopRelationSlider();
    }

    /// <summary>The wanted stars: one per two points of the police standing either way.</summary>
    public int WantedLevel => (int)(MathF.Abs(GetPlayerRelationsValue(Faction.Police)) * StarsPerRelationPoint);

    /// <summary>Shows |police value| on the sub-slider and the wanted stars on the main slider.</summary>
    public void UpdateCopRelationSlider()
    {
        if (CopRelationSubSlider is not null) CopRelationSubSlider.Value = MathF.Abs(GetPlayerRelationsValue(Faction.Police));
        if (CopRelationSlider is not null) CopRelationSlider.Value = WantedLevel;
    }

    private void LoadDefaultFactionsValues()
    {
        foreach (PlayerRelations defaults in PlayerDefaultRelations)
        {
            // A copy, so that play never changes the content's defaults.
            if (!HasLiveEntry(defaults.NpcFaction)) playerRelationsList.Add(new PlayerRelations(defaults.NpcFaction, defaults.RelationValue));
        }
    }

    private bool HasLiveEntry(Faction faction)
    {
        foreach (PlayerRelations entry in playerRelationsList)
        {
            if (entry.NpcFaction == faction) return true;
        }
        return false;
    }

    private static bool IsIgnoredToSave(Faction faction) => Array.IndexOf(ignoredFactionsToSave, faction) >= 0;

    private static Faction? FriendOf(NpcRelations entry, Faction root)
    {
        if (entry.TheirRelations != Relations.Friendly || entry.FirstFaction == entry.SecondFaction) return null;
        if (entry.FirstFaction == root) return entry.SecondFaction;
        if (entry.SecondFaction == root) return entry.FirstFaction;
        return null;
    }

    private void SlowUpdate()
    {
        if (Time.TimeSinceStart > lastCrimeTime + PolliceAttentionTime && GetPlayerRelationsValue(Faction.Police) < 0f)
        {
            ChangePlayerRelations(Faction.Police, PoliceRelationWarmingValue);
            ChangeFriendlyFactionsRelation(Faction.Police, PoliceRelationWarmingValue);
        }
    }

    private void OnVictimReturnedToPool(GameObject pooledObject)
    {
        for (int i = victimsList.Count - 1; i >= 0; i--)
        {
            if (victimsList[i].IsDestroyed || victimsList[i].GameObject == pooledObject) victimsList.RemoveAt(i);
        }
    }
}
