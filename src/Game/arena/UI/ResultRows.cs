/*
 * Maps table lines onto reusable row objects, hiding the rows left over.
 */
using System.Collections.Generic;
using Engine;

namespace Tavrin.GameModes.UI;

/// <summary>Fills table rows best first, growing the rows by at most one per showing.</summary>
public static class ResultRows
{
    public static void Show(ResultTable table, List<ResultElement> rows, ResultElement? prototype, Transform? container)
    {
        ResultLine[] lines = table.ResultLines;
        int n = lines.Length;
        // One call adds a single row: 5 lines on 3 rows give 4 rows, and the last line in showing
        // order waits for the next call.
        if (n > rows.Count && prototype is not null)
        {
            GameObject copy = GameObject.Instantiate(prototype.GameObject, container ?? prototype.Transform.Parent, false);
            ResultElement? row = copy.GetComponent<ResultElement>();
            if (row is not null) rows.Add(row);
        }

        for (int i = 0; i < rows.Count; i++)
        {
            ResultElement row = rows[i];
            if (i >= n)
            {
                row.GameObject.SetActive(false);
                continue;
            }

            row.GameObject.SetActive(true);
            row.SetResult(lines[table.IsInvers ? i : n - 1 - i]);
        }
    }

    public static void Hide(List<ResultElement> rows)
    {
        foreach (ResultElement row in rows) row.GameObject.SetActive(false);
    }
}
