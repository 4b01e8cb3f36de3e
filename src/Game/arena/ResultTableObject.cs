using System;

namespace Tavrin.GameModes;

/// <summary>The fixed lines of a leaderboard; smaller is better when inverse.</summary>
public sealed class ResultTableObject
{
    public bool m_Invers;
    public ResultLine[] m_ResultLines = Array.Empty<ResultLine>();

    public ResultTable GetResultTable() => new(m_ResultLines, m_Invers);
}
