/*
 * Lets a test check the order of rule hooks across several interpreters: instances given the same
 * list append to it by reference, so its entries stand in the order the hooks ran.
 */
using System.Collections.Generic;
using Tavrin.GameModes;

namespace Game.Tests.arena;

/// <summary>Writes every hook it receives as "name:Hook" into a shared log.</summary>
public sealed class RecordingInterpreter : RuleInterpreter
{
    private readonly string name;
    private readonly List<string> log;

    public RecordingInterpreter(string name, List<string> log)
    {
        this.name = name;
        this.log = log;
    }

    public override void RuleBegin() => log.Add(name + ":Begin");

    public override void RuleProcess() => log.Add(name + ":Process");

    public override void RuleEnd() => log.Add(name + ":End");

    public override void RuleRestart() => log.Add(name + ":Restart");
}
