using System;
using System.Collections.Generic;

namespace Tavrin.GameModes;

/// <summary>A leaderboard of fixed size, kept sorted ascending by result.</summary>
public sealed class ResultTable
{
    private readonly int m_MaxCount;
    private readonly bool m_Invers;
    private readonly List<ResultLine> m_ResultLines;

    public ResultTable(IEnumerable<ResultLine> lines, bool invers)
    {
        m_ResultLines = new List<ResultLine>(lines);
        m_MaxCount = m_ResultLines.Count;
        m_Invers = invers;
        m_ResultLines.Sort(ResultLineComparer.Instance);
    }

    public event Action? OnLinesUpdate;

    public bool IsInvers => m_Invers;

    public int MaxCount => m_MaxCount;

    public ResultLine[] ResultLines => m_ResultLines.ToArray();

    /// <summary>Ranks the line in; the worst line drops out when the table would grow.</summary>
    public void Add(ResultLine line)
    {
        int index = m_ResultLines.BinarySearch(line, ResultLineComparer.Instance);
        if (index < 0) index = ~index;
        m_ResultLines.Insert(index, line);
        if (m_ResultLines.Count > m_MaxCount) m_ResultLines.RemoveAt(m_Invers ? m_ResultLines.Count - 1 : 0);
        OnLinesUpdate?.Invoke();
    }

    /// <summary>Orders lines by result.</summary>
    public sealed class ResultLineComparer : IComparer<ResultLine>
    {
        public static readonly ResultLineComparer Instance = new();

        public int Compare(ResultLine x, ResultLine y) => x.Result.CompareTo(y.Result);
    }
}
