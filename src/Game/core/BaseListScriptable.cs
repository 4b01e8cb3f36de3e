using System.Collections.Generic;

namespace Game;

/// <summary>A data asset holding a list of entries, read by index.</summary>
public abstract class BaseListScriptable<T>
{
    public List<T> m_Details = new();

    public int Count => m_Details.Count;

    public T Item(int index) => m_Details[index];
}
