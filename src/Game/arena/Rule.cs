using System.Collections.Generic;

namespace Tavrin.GameModes;

/// <summary>A named group of interpreters inside a mode.</summary>
public sealed class Rule
{
    public List<RuleInterpreter> m_RuleInterpreters = new();

    public RuleInterpreter[] RuleInterpreters => m_RuleInterpreters.ToArray();
}
