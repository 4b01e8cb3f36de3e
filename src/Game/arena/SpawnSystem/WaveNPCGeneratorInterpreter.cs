/*
 * Turns wave numbers into spawns. ArenaWave's number event calls OnWave, which picks the play list
 * entry for that number and starts its walker over. RuleProcess asks ArenaWave for the next number
 * once the walker is used up and EntityCount is 0. When the match ends, OnFinal stops spawning and
 * saves the wave value.
 */
using System;
using System.Collections.Generic;
using Tavrin.GameModes;

namespace Tavrin.SpawnSystem;

/// <summary>
/// Waves: the play list's entry for each wave number; the next wave starts when this one's data is used up and
/// all of its enemies are dead. The end of the match books the wave reached.
/// </summary>
public sealed class WaveNPCGeneratorInterpreter : NPCGeneratorInterpreter
{
    public List<CycleGenerableDataArray> dataArrays = new();

    private readonly EmptyGenerator empty = new();
    private readonly Dictionary<GenerableData, DataGenerator> generators = new();
    private readonly Action finalHandler;
    private readonly Action<int> waveHandler;
    private DataGenerator? m_Generator;

    public WaveNPCGeneratorInterpreter()
    {
        finalHandler = OnFinal;
        waveHandler = OnWave;
    }

    public override Generator Generator => m_Generator ?? (Generator)empty;

    public override void OnAssetEnabled()
    {
        base.OnAssetEnabled();
        CheckPlayList(dataArrays);
    }

    public override void RuleBegin()
    {
        base.RuleBegin();
        Manager.OnFinal -= finalHandler;
        Manager.OnFinal += finalHandler;
        ArenaWave.Reset();
        ArenaWave.OnNumberUpdate -= waveHandler;
        // Must come before Next, because the first wave is loaded by the number event and not by
        // this method.
        ArenaWave.OnNumberUpdate += waveHandler;
        ArenaWave.Next();
    }

    public override void RuleProcess()
    {
        base.RuleProcess();
        // A null generator does not match the pattern, so after the match's end, or on a wave
        // without data, the number is not advanced here.
        if (m_Generator is { HasCurrent: false } && EntityCount == 0) ArenaWave.Next();
    }

    public override void RuleRestart()
    {
        base.RuleRestart();
        ArenaWave.Reset();
        ArenaWave.Next();
    }

    public override void RuleEnd()
    {
        base.RuleEnd();
        Manager.OnFinal -= finalHandler;
        // Detached before Reset, so a number change there cannot load a generator for the ended
        // rule.
        ArenaWave.OnNumberUpdate -= waveHandler;
        ArenaWave.Reset();
        m_Generator = null;
    }

    private void OnWave(int wave)
    {
        GenerableData? data = DataAt(dataArrays, wave);
        if (data is null)
        {
            m_Generator = null;
            return;
        }
        if (!generators.TryGetValue(data, out DataGenerator? generator))
        {
            generator = new DataGenerator(data, Random);
            generators[data] = generator;
        }
        // Waves that share the same data share one walker, which may still stand at its end;
        // without the reset RuleProcess could pass over the wave as already cleared.
        generator.Reset();
        m_Generator = generator;
    }

    private void OnFinal()
    {
        m_Generator = null;
        ArenaWave.SaveCurrentValue();
    }
}
