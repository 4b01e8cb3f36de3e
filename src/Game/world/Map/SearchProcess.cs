using System;
using Engine;

namespace Game.UI;

/// <summary>
/// A search over pooled objects of one type for markers of one kind. Markers are not drawn yet, so the search
/// keeps its settings and marks nothing.
/// </summary>
public sealed class SearchProcess<T> : ISeachProcess where T : Component
{
    public const int DefaultMarks = 10;
    public const string DefaultMarkType = "Kill";

    public int countMarks = DefaultMarks;
    public string markType = DefaultMarkType;
    public Predicate<T>? Condition;

    public SearchProcess()
    {
    }

    public SearchProcess(Predicate<T> condition) => Condition = condition;

    public void Initialize()
    {
    }

    public void Processing()
    {
    }

    public void Release()
    {
    }
}
