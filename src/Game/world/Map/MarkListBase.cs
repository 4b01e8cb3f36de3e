using System.Collections.Generic;

namespace Game.UI;

/// <summary>The screen marker types, looked up by their type name.</summary>
public sealed class MarkListBase
{
    public List<MarkDetails> m_Details = new();

    public int Count => m_Details.Count;

    public MarkDetails this[int index] => m_Details[index];

    /// <summary>The first entry of that type, else -1.</summary>
    public int GetIndexByType(string type)
    {
        for (int i = 0; i < m_Details.Count; i++)
        {
            if (m_Details[i].markType == type) return i;
        }
        return -1;
    }

    public MarkDetails? GetMarkByType(string type)
    {
        int index = GetIndexByType(type);
        return index < 0 ? null : m_Details[index];
    }
}
