/*
 * Spawns one set of data per match and ends the match itself. RuleBegin subscribes to the
 * manager's final event and readies the walker; RuleProcess waits until the walker is used up and
 * EntityCount is 0, then sets the tutorial state and calls Manager.Final. SimpleGenerator keeps
 * the walker for reuse, while m_Generator is the one in play and null means nothing spawns.
 */
using System;
using System.IO;
using Game.GlobalComponent.Training;
using Tavrin.GameModes;

namespace Tavrin.SpawnSystem;

/// <summary>The arena tutorial's single fight: when its last enemy is gone the tutorial moves to the roulette and the match ends.</summary>
public sealed class TutorialNPCGeneratorInterpreter : NPCGeneratorInterpreter
{
    public GenerableData? m_GeneratorData;

    private readonly EmptyGenerator empty = new();
    private readonly Action finalHandler;
    private DataGenerator? SimpleGenerator;
    private DataGenerator? m_Generator;

    public TutorialNPCGeneratorInterpreter() => finalHandler = OnFinal;

    public override Generator Generator => m_Generator ?? (Generator)empty;

    public override void OnAssetEnabled()
    {
        base.OnAssetEnabled();
        if (m_GeneratorData is null) throw new InvalidDataException($"Spawner '{Name}' has no spawn data.");
        m_GeneratorData.Check(Name);
    }

    public override void RuleBegin()
    {
        base.RuleBegin();
        // Removing first keeps a repeated RuleBegin from subscribing twice, which would run
        // OnFinal twice per match end.
        Manager.OnFinal -= finalHandler;
        Manager.OnFinal += finalHandler;
        if (m_GeneratorData is not null) SimpleGenerator ??= new DataGenerator(m_GeneratorData, Random);
        SimpleGenerator?.Reset();
        m_Generator = SimpleGenerator;
    }

    public override void RuleProcess()
    {
        base.RuleProcess();
        if (m_Generator is null || m_Generator.HasCurrent || EntityCount != 0) return;
        // Cleared before Final, so the null check above stops a later RuleProcess from ending the
        // match again.
        m_Generator = null;
        ArenaTutorial.State = ArenaTutorial.TutorialState.RoulettleClick;
        Manager.Final();
    }

    public override void RuleRestart()
    {
        base.RuleRestart();
        SimpleGenerator?.Reset();
        m_Generator = SimpleGenerator;
    }

    public override void RuleEnd()
    {
        base.RuleEnd();
        Manager.OnFinal -= finalHandler;
    }

    private void OnFinal()
    {
        m_Generator = null;
        ArenaWave.SaveCurrentValue();
    }
}
