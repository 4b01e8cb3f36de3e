using System.Collections.Generic;

namespace Tavrin.GameModes;

/// <summary>An arena mode: the sum of its rules' interpreters.</summary>
public sealed class GameMode
{
    /// <summary>The asset's name, for messages and the run report.</summary>
    public string Name = string.Empty;

    public List<Rule> m_rules = new();

    private RuleInterpreter[]? interpreters;

    public Rule[] Rules => m_rules.ToArray();

    /// <summary>The distinct interpreters in rule order, built once for the asset's life.</summary>
    public RuleInterpreter[] Interpreters => interpreters ??= Collect(this).ToArray();

    /// <summary>Every interpreter of every rule of the mode, each once at its first place; empty for no mode.</summary>
    public static List<RuleInterpreter> Collect(GameMode? mode)
    {
        var list = new List<RuleInterpreter>();
        if (mode is null) return list;
        foreach (Rule rule in mode.m_rules)
        {
            if (rule is null) continue;
            foreach (RuleInterpreter interpreter in rule.m_RuleInterpreters)
            {
                if (interpreter is not null && !list.Contains(interpreter)) list.Add(interpreter);
            }
        }

        return list;
    }
}
