using System.Collections.Generic;
using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>Booked attacks in ascending time order; an attack is listed at most once.</summary>
public sealed class AttackStack
{
    private readonly List<float> m_Times = new();
    private readonly List<Attack> m_SortedList = new();

    public int Count => m_SortedList.Count;

    public bool Contains(Attack attack) => m_SortedList.Contains(attack);

    /// <summary>Books the attack at the current physics time.</summary>
    public void Add(Attack attack) => Add(attack, Time.FixedTime);

    /// <summary>Books (or re-books) the attack at a game time.</summary>
    public void Add(Attack attack, float time)
    {
        Remove(attack);
        int index = m_Times.BinarySearch(time);
        if (index < 0) index = ~index;
        m_Times.Insert(index, time);
        m_SortedList.Insert(index, attack);
    }

    public void Remove(Attack attack)
    {
        int index = m_SortedList.IndexOf(attack);
        if (index < 0) return;
        m_Times.RemoveAt(index);
        m_SortedList.RemoveAt(index);
    }

    public void Clear()
    {
        m_Times.Clear();
        m_SortedList.Clear();
    }

    /// <summary>Fills the caller's list with a time-ordered copy of the attacks due at or before the time.</summary>
    public void GetAttacksBefore(float time, List<Attack> result)
    {
        result.Clear();
        for (int i = 0; i < m_Times.Count && m_Times[i] <= time; i++) result.Add(m_SortedList[i]);
    }
}
