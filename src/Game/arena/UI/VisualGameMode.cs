using System;
using Engine;

namespace Tavrin.GameModes.UI;

/// <summary>A selectable mode as the mode menu shows it, with its stored best and its badges.</summary>
public sealed class VisualGameMode
{
    public string m_ModeName = string.Empty;
    public string m_Description = string.Empty;
    public GameMode? m_gameMode;
    public ResultTableObject? m_DefaultTable;
    public string TableKey = string.Empty;
    public float DefaultValue;
    public UiSprite? m_Icon;
    public ProgressStage[] progressStages = Array.Empty<ProgressStage>();

    private PlayerInfo? m_PlayerInfo;

    public GameMode? Mode => m_gameMode;

    public UiSprite? ModeIcon => m_Icon;

    public string ModeName => m_ModeName;

    public string Description => m_Description;

    public PlayerInfo? PlayerInfo => m_PlayerInfo ??= string.IsNullOrEmpty(TableKey) ? null : new PlayerInfo(TableKey, DefaultValue);

    /// <summary>A fresh table of the fixed lines ranked with the stored best; none without a key or a table.</summary>
    public ResultTable? ResultTable
    {
        get
        {
            PlayerInfo? info = PlayerInfo;
            if (info is null || m_DefaultTable is null) return null;
            ResultTable table = m_DefaultTable.GetResultTable();
            table.Add(new ResultLine(Tavrin.GameModes.PlayerInfo.PlayerName, info.Value));
            return table;
        }
    }

    /// <summary>The badge of the highest threshold the stored best reaches (a later stage wins a tie); none below all.</summary>
    public UiSprite? ProgressIcon
    {
        get
        {
            PlayerInfo? info = PlayerInfo;
            if (info is null) return null;
            float best = info.Value;
            float running = -1f;
            ProgressStage? chosen = null;
            foreach (ProgressStage stage in progressStages)
            {
                if (stage is null || stage.m_MinThreshold > best) continue;
                running = MathF.Max(running, stage.m_MinThreshold);
                if (stage.m_MinThreshold == running) chosen = stage;
            }

            return chosen?.m_Icon;
        }
    }
}
