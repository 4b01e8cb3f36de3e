/*
 * Registers named readings of the arena's state with the run report. Each entry is a function, so
 * a value is worked out when it is asked for and not at registration. Most read a static holder
 * directly; the two enemy counts walk the current mode's interpreters and look only at the
 * spawners among them.
 */
using Engine;
using Game.GlobalComponent.Training;
using Roulette;
using Tavrin.SpawnSystem;

namespace Tavrin.GameModes;

/// <summary>The arena in the run report and for plays.</summary>
public static class ArenaReportValues
{
    public static void Register()
    {
        ReportValues.Flag("arena.active", static () => Manager.IsActivated);
        // An idle arena, a missing mode and a mode with an empty name all read as "none".
        ReportValues.Text("arena.mode", static () => Manager.IsActivated && Manager.CurrentMod is { Name.Length: > 0 } mode ? mode.Name : "none");
        // Reads −1 while no wave is running, as ArenaWave does.
        ReportValues.Number("arena.wave", static () => ArenaWave.Number);
        ReportValues.Number("arena.best_wave", static () => ArenaWave.WavePlayerInfo.Value);
        ReportValues.Number("arena.best_survival", static () => SurvivalTimer.SurvivalPlayerInfo.Value);
        ReportValues.Number("arena.survival_seconds", static () => SurvivalTimer.CurrentTimeToInt);
        ReportValues.Number("arena.last_result", static () => PlayerInfo.LastResult);
        ReportValues.Flag("arena.record", static () => PlayerInfo.LastIsRecord);
        ReportValues.Number("arena.enemies", static () => Enemies());
        ReportValues.Number("arena.enemies_on_path", static () => EnemiesOnPath());
        ReportValues.Number("arena.poison", static () => ZombiePosionTimer.Value);
        // A roulette controller that is not registered reads as 0 chips, the same as one with no
        // spins left.
        ReportValues.Number("arena.chips.wave", static () => Services.Get<WaveRouletteController>()?.Spins ?? 0);
        ReportValues.Number("arena.chips.survival", static () => Services.Get<SurvivalRouletteController>()?.Spins ?? 0);
        ReportValues.Number("arena.tutorial", static () => (int)ArenaTutorial.State);
        ReportValues.Flag("arena.tutorial_done", static () => ArenaTutorial.IsCompleted);
    }

    // The living enemies of the running mode's spawners that walk a path found on the navigation mesh.
    private static int EnemiesOnPath()
    {
        // Outside a running match the count is 0, even if a mode is already chosen.
        if (!Manager.IsActivated || Manager.CurrentMod is not { } mode) return 0;
        int count = 0;
        // The mode's list holds each interpreter once, so a spawner shared by two rules is not
        // counted twice.
        RuleInterpreter[] interpreters = mode.Interpreters;
        for (int i = 0; i < interpreters.Length; i++)
        {
            if (interpreters[i] is not NPCGeneratorInterpreter spawner) continue;
            for (int e = 0; e < spawner.Entities.Count; e++)
            {
                // An enemy without a NavigateAgent, without a path or with only a partial path is
                // left out. With five enemies, one of them on a partial path and one standing
                // without any, the count is 3.
                if (spawner.Entities[e].GetComponent<Tavrin.AI.NavigateAgent>() is { HasPath: true, PathStatus: NavMeshPathStatus.PathComplete }) count++;
            }
        }
        return count;
    }

    // The living enemies of the running mode's spawners.
    private static int Enemies()
    {
        if (!Manager.IsActivated || Manager.CurrentMod is not { } mode) return 0;
        int count = 0;
        RuleInterpreter[] interpreters = mode.Interpreters;
        for (int i = 0; i < interpreters.Length; i++)
        {
            // Adds up the spawners' own counts: spawners with 3 and 2 entities give 5, whether or
            // not those enemies have a path.
            if (interpreters[i] is NPCGeneratorInterpreter spawner) count += spawner.EntityCount;
        }
        return count;
    }
}
