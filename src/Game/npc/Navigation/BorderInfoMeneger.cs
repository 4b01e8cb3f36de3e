using System.Collections.Generic;

namespace Tavrin.AI;

/// <summary>Merging and subtracting sectors; works in the caller's lists, so nothing is allocated.</summary>
public static class BorderInfoMeneger
{
    /// <summary>The sectors merged into the result, one added after the other.</summary>
    public static void SortBorderInfos(List<BorderInfo> sectors, List<BorderInfo> result)
    {
        result.Clear();
        for (int i = 0; i < sectors.Count; i++) AddBorderInfo(sectors[i], result);
    }

    /// <summary>
    /// Merges the sector into the list: the first listed sector it overlaps grows to cover both, and the grown one
    /// is merged again until nothing changes; a sector that overlaps none is appended. A sector lying inside another
    /// is listed as well (containment is unaffected).
    /// </summary>
    public static void AddBorderInfo(BorderInfo added, List<BorderInfo> list)
    {
        int addedIndex = -1;
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int i = 0; i < list.Count; i++)
            {
                if (i == addedIndex) continue;
                BorderInfo entry = list[i];
                if (entry.SectorContains(added.Left.AngleNorm) && entry.SectorContains(added.Right.AngleNorm)) continue;
                if (entry.SectorContains(added.Left.AngleNorm)) entry.Right = added.Right;
                else if (entry.SectorContains(added.Right.AngleNorm)) entry.Left = added.Left;
                else if (added.SectorContains(entry.Right.AngleNorm))
                {
                    entry.Left = added.Left;
                    entry.Right = added.Right;
                }
                else continue;

                list[i] = entry;
                if (addedIndex >= 0)
                {
                    list.RemoveAt(addedIndex);
                    if (addedIndex < i) i--;
                }
                added = entry;
                addedIndex = i;
                changed = true;
                break;
            }
        }
        if (addedIndex < 0) list.Add(added);
    }

    /// <summary>Adds to the result the parts of the minuend outside the subtrahend: none, one or two sectors.</summary>
    public static void Subtract(BorderInfo minuend, BorderInfo subtrahend, List<BorderInfo> result)
    {
        bool leftInside = minuend.SectorContains(subtrahend.Left.AngleNorm);
        bool rightInside = minuend.SectorContains(subtrahend.Right.AngleNorm);
        if (leftInside && rightInside)
        {
            result.Add(new BorderInfo(minuend.Left, subtrahend.Left));
            result.Add(new BorderInfo(subtrahend.Right, minuend.Right));
        }
        else if (leftInside)
        {
            result.Add(new BorderInfo(minuend.Left, subtrahend.Left));
        }
        else if (rightInside)
        {
            result.Add(new BorderInfo(subtrahend.Right, minuend.Right));
        }
        else if (!subtrahend.SectorContains(minuend.Right.AngleNorm))
        {
            result.Add(minuend);
        }
    }
}
