/*
 * Writes a name and a result into two optional texts; numbers are formatted with the invariant
 * culture, so the decimal mark is a point everywhere.
 */
using System.Globalization;
using Engine;

namespace Tavrin.GameModes.UI;

/// <summary>One row of a shown result table.</summary>
public sealed class ResultElement : Component
{
    public Text? m_NameText;
    public Text? m_ResultText;

    public void SetResult(ResultLine line) => SetResult(line.Name, line.Result.ToString(CultureInfo.InvariantCulture));

    public void SetResult(string name, string result)
    {
        if (m_NameText is not null) m_NameText.Value = name;
        if (m_ResultText is not null) m_ResultText.Value = result;
    }
}
