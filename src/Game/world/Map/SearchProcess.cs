/*
 * Initialize creates the markers through UIMarkManager, along with the buffer and comparer; until
 * it has run, Processing returns at once. Each Processing pass fills the buffer from PoolManager,
 * sorts it by distance to the hero and gives the nearest accepted objects to the markers in order.
 * Release hands the markers back to the manager, and with none left later passes do nothing.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.UI;

/// <summary>
/// Keeps a fixed set of screen markers on the nearest pooled objects of one type that pass a condition; each
/// pass re-targets the markers and clears those left over.
/// </summary>
public sealed class SearchProcess<T> : ISeachProcess where T : Component
{
    public const int DefaultMarks = 10;
    public const string DefaultMarkType = "Kill";
    public const int BufferSize = 200;

    public int countMarks = DefaultMarks;
    public string markType = DefaultMarkType;
    public Predicate<T>? Condition;

    private readonly List<MarkContainer> containersMarks = new();
    private DistanceComparer<T>? comparer;
    private Comparison<T>? comparison;
    private T[]? m_Founded;

    public SearchProcess()
    {
    }

    public SearchProcess(Predicate<T> condition) => Condition = condition;

    /// <summary>The markers this search made (a type the mark list lacks makes none).</summary>
    public IReadOnlyList<MarkContainer> Marks => containersMarks;

    public void Initialize()
    {
        comparer = new DistanceComparer<T>();
        // Bound to this one comparer, so a changed playerPosition takes effect without a new
        // delegate.
        comparison = comparer.Compare;
        m_Founded = new T[BufferSize];
        containersMarks.Clear();
        UIMarkManager? manager = UIMarkManager.Instance;
        if (manager is null) return;
        for (int i = 0; i < countMarks; i++)
        {
            MarkContainer? container = manager.AddDinamicMark(null, markType);
            // The type is the same on each try, so the first null ends the loop.
            if (container is null) break;
            containersMarks.Add(container);
        }
    }

    public void Processing()
    {
        if (m_Founded is null || comparer is null || comparison is null || containersMarks.Count == 0) return;
        int marked = 0;
        PoolManager? pools = PoolManager.HasInstance ? PoolManager.Instance : null;
        int n = pools?.GetItemInUse(m_Founded) ?? 0;
        if (n > 0)
        {
            Player? hero = PlayerManager.Instance?.Player;
            // Without a hero the previous position stays in use.
            if (hero is not null) comparer.playerPosition = hero.Transform.Position;
            // Only the first n slots belong to this pass; later ones may hold older finds.
            m_Founded.AsSpan(0, n).Sort(comparison);
            for (int i = 0; i < n && marked < containersMarks.Count; i++)
            {
                T candidate = m_Founded[i];
                // A rejected object uses up no marker: with 10 markers and 4 accepted objects,
                // marked ends at 4 and the last loop clears markers 4 to 9.
                if (Condition is not null && !Condition(candidate)) continue;
                containersMarks[marked++].Target = candidate.Transform;
            }
        }
        for (int i = marked; i < containersMarks.Count; i++) containersMarks[i].Target = null;
    }

    public void Release()
    {
        UIMarkManager? manager = UIMarkManager.Instance;
        if (manager is not null)
        {
            for (int i = 0; i < containersMarks.Count; i++) manager.RemoveDinamicMarks(containersMarks[i]);
        }
        containersMarks.Clear();
    }
}
