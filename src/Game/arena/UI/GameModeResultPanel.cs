using System;
using System.Collections.Generic;
using Engine;

namespace Tavrin.GameModes.UI;

/// <summary>The panel opened when a match ends: the result, whether it is a record, and the current table.</summary>
public sealed class GameModeResultPanel : Component
{
    public const string RecordTitle = "New Record!";
    public const string ResultTitle = "Your result is";

    public Transform? GroupContainer;
    public ResultElement? PrototypeElement;
    public List<ResultElement> ResultElements = new();
    public Text? m_TitleText;
    public Text? m_NumericalResultText;

    private Action? resultHandler;
    private Action? tableHandler;

    public void UpdateResult()
    {
        m_NumericalResultText?.SetNumber((int)MathF.Floor(PlayerInfo.LastResult));
        if (m_TitleText is not null) m_TitleText.Value = PlayerInfo.LastIsRecord ? RecordTitle : ResultTitle;
    }

    /// <summary>Shows the current table; with none the rows stay as they are.</summary>
    public void ShowTable()
    {
        ResultTable? table = PlayerInfo.CurrentTable;
        if (table is not null) ResultRows.Show(table, ResultElements, PrototypeElement, GroupContainer);
    }

    protected override void OnEnable()
    {
        resultHandler ??= UpdateResult;
        tableHandler ??= ShowTable;
        UpdateResult();
        ShowTable();
        PlayerInfo.OnChangeLastResult += resultHandler;
        PlayerInfo.OnTableUpdate += tableHandler;
    }

    protected override void OnDisable()
    {
        PlayerInfo.OnChangeLastResult -= resultHandler;
        PlayerInfo.OnTableUpdate -= tableHandler;
    }
}
