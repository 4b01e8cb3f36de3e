namespace Tavrin.GameModes.Inheritors;

/// <summary>Makes its result table the one the result panel shows while the mode runs.</summary>
public class ResultTableInterpreter : RuleInterpreter
{
    public ResultTableObject? DefaultResultTable;

    private ResultTable? m_ResultTable;

    /// <summary>Built once from the default table; none without one.</summary>
    public ResultTable? ResultTable => m_ResultTable ??= DefaultResultTable?.GetResultTable();

    public override void RuleBegin() => PlayerInfo.CurrentTable = ResultTable;

    public override void RuleEnd()
    {
        if (PlayerInfo.CurrentTable is not null && ReferenceEquals(PlayerInfo.CurrentTable, m_ResultTable)) PlayerInfo.CurrentTable = null;
    }
}
