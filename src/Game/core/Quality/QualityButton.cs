using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>A settings button for one quality level: shows its on state while that level is stored, and picks it when clicked.</summary>
public sealed class QualityButton : Component
{
    public bool ApplyNow;
    public QualityLvls QualityLvl;
    public GameObject? OnStateObject;
    public GameObject? OffStateObject;

    private QualityManager.UpdateQuality? refresh;

    /// <summary>The click handler.</summary>
    public void SetQualityLvl() => QualityManager.ChangeQuality(QualityLvl, ApplyNow);

    protected override void Awake()
    {
        refresh = Refresh;
        QualityManager.updateQuality += refresh;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (refresh is not null) QualityManager.updateQuality -= refresh;
    }

    private void Refresh()
    {
        bool on = QualityManager.QualityLvl == QualityLvl;
        OnStateObject?.SetActive(on);
        OffStateObject?.SetActive(!on);
    }
}
