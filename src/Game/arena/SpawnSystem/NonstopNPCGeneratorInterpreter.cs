/*
 * Walks a play list of spawn data without waiting for kills: when a spawn leaves the current
 * generator used up, OnGenerate moves Index on and Choose takes the data at the new position. The
 * Generator property gates the flow by EntityCount and hands out the empty generator at the cap.
 * RuleBegin and RuleRestart go back to position 0, and RuleEnd drops the generator.
 */
using System.Collections.Generic;

namespace Tavrin.SpawnSystem;

/// <summary>Endless spawning along a play list with at most <see cref="MaxCount"/> of its enemies alive.</summary>
public sealed class NonstopNPCGeneratorInterpreter : NPCGeneratorInterpreter
{
    public int MaxCount = 10;
    public List<CycleGenerableDataArray> dataArrays = new();
    public int Index = -1;

    private readonly EmptyGenerator empty = new();
    private readonly Dictionary<GenerableData, DataGenerator> generators = new();
    private DataGenerator? CurrentGenerator;

    /// <summary>
    /// Evaluated on every read: with MaxCount 10, a count of 10 gives the empty generator and 9
    /// gives the current one again, its position kept.
    /// </summary>
    public override Generator Generator => CurrentGenerator is not null && EntityCount < MaxCount ? CurrentGenerator : empty;

    public override void OnAssetEnabled()
    {
        base.OnAssetEnabled();
        CheckPlayList(dataArrays);
    }

    public override void RuleBegin()
    {
        base.RuleBegin();
        Index = 0;
        Choose();
    }

    public override void RuleRestart()
    {
        base.RuleRestart();
        Index = 0;
        Choose();
    }

    public override void RuleEnd()
    {
        base.RuleEnd();
        CurrentGenerator = null;
        Index = -1;
    }

    public override void OnGenerate(Game.Character.CharacterController.HitEntity entity)
    {
        base.OnGenerate(entity);
        // Index stays while the data still has entries to spawn; a null generator falls through as
        // well and moves the position on.
        if (CurrentGenerator is { HasCurrent: true }) return;
        Index++;
        Choose();
    }

    // A fresh walk of the data at the position; the walker of each data is made once and started over.
    private void Choose()
    {
        GenerableData? data = DataAt(dataArrays, Index);
        CurrentGenerator = data is null ? null : Fresh(data);
    }

    private DataGenerator Fresh(GenerableData data)
    {
        if (!generators.TryGetValue(data, out DataGenerator? generator))
        {
            generator = new DataGenerator(data, Random);
            generators[data] = generator;
        }
        generator.Reset();
        return generator;
    }
}
