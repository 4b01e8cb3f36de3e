using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The pause menu's quest list: record 0 says no quest is active, records 1 and up show the active quests with
/// their task lines, the followed one highlighted. More quests than records get copies of record 1.
/// </summary>
public sealed class QwestPanelManager : Component
{
    public UiSprite? markSprite;
    public UiSprite? defaultSprite;
    public Color markColor = Color.White;
    public Color defaultColor = Color.White;
    public List<QwestUIRecord> Records = new();

    protected override void OnEnable() => OnPanelOpen();

    public void OnPanelOpen()
    {
        if (Services.Has<GameEventManager>()) ReloadRecords();
    }

    public void ReloadRecords()
    {
        for (int i = 0; i < Records.Count; i++)
        {
            Records[i].GameObject.SetActive(false);
            Records[i].Qwest = null;
        }
        if (Records.Count == 0 || Services.Get<GameEventManager>() is not { } manager) return;
        IReadOnlyList<Qwest> active = manager.ActiveQwests;
        for (int i = 0; i < active.Count; i++)
        {
            QwestUIRecord? record = RecordFor(i + 1);
            if (record is null) break;
            record.Qwest = active[i];
            record.GameObject.SetActive(true);
            if (record.StatusText is not null) record.StatusText.Value = active[i].GetQwestStatus();
        }
        Records[0].GameObject.SetActive(active.Count == 0);
        ReviewRecords();
    }

    /// <summary>Highlights the followed quest's line.</summary>
    public void ReviewRecords()
    {
        Qwest? followed = Services.Get<GameEventManager>()?.MarkedQwest;
        for (int i = 0; i < Records.Count; i++)
        {
            QwestUIRecord record = Records[i];
            if (record.Qwest is null || record.Background is null) continue;
            bool marked = record.Qwest == followed;
            record.Background.Sprite = marked ? markSprite : defaultSprite;
            record.Background.Color = marked ? markColor : defaultColor;
        }
    }

    // The list never reads past its records: a missing one is made as a copy of record 1 beside it.
    private QwestUIRecord? RecordFor(int index)
    {
        if (index < Records.Count) return Records[index];
        if (Records.Count < 2) return null;
        QwestUIRecord pattern = Records[1];
        GameObject copy = Instantiate(pattern.GameObject, pattern.Transform.Parent!);
        QwestUIRecord record = copy.GetComponent<QwestUIRecord>()!;
        record.Panel = this;
        Records.Add(record);
        return record;
    }
}
