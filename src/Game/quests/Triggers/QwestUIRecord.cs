using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>One line of the quest list: a click on it follows its quest, its cancel button fails it.</summary>
public sealed class QwestUIRecord : Component
{
    public Qwest? Qwest;
    public Text? StatusText;
    public Image? Background;
    public QwestPanelManager? Panel;

    /// <summary>Follows the line's quest, unless a massacre holds the choice.</summary>
    public void RecordClick()
    {
        if (Qwest is null || Services.Get<GameEventManager>() is not { TaskSelectionAvailable: true } manager) return;
        manager.MarkedQwest = Qwest;
        manager.RefreshQwestArrow();
        Panel?.ReviewRecords();
    }

    /// <summary>Gives the line's quest up: its countdown stops and it fails, back on the map.</summary>
    public void CancelQwest()
    {
        if (Qwest is null || Services.Get<GameEventManager>() is not { } manager) return;
        Qwest qwest = Qwest;
        Services.Get<QwestTimerManager>()?.QwestCanceled(qwest);
        manager.QwestFailed(qwest);
        Panel?.ReloadRecords();
    }
}
