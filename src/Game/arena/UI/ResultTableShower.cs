using System.Collections.Generic;
using Engine;

namespace Tavrin.GameModes.UI;

/// <summary>The mode menu's best-result table.</summary>
public sealed class ResultTableShower : Component
{
    public Transform? GroupContainer;
    public ResultElement? PrototypeElement;
    public List<ResultElement> ResultElements = new();

    /// <summary>Shows the table best first; no table hides every row.</summary>
    public void ShowTable(ResultTable? table)
    {
        if (table is null) ResultRows.Hide(ResultElements);
        else ResultRows.Show(table, ResultElements, PrototypeElement, GroupContainer);
    }
}
