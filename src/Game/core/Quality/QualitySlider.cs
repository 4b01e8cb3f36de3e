/*
 * Keeps a slider and the stored far clip in step in both directions. ChangeValue sends the
 * player's move to QualityManager, while enabling the object or a raised updateQuality reads the
 * stored value back without setting off the slider's own handler.
 */
using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>The view-distance slider: shows the stored far clip and stores (or applies) the player's choice.</summary>
public sealed class QualitySlider : Component
{
    public bool ApplyNow;

    private Slider? slider;
    private QualityManager.UpdateQuality? refresh;

    public Slider? Slider => slider;

    /// <summary>The slider's value-change handler.</summary>
    public void ChangeValue(float value)
    {
        // ChangeCameraCliping moves the camera's far clip and fog as well as storing; the other
        // branch only stores, cutting 170.9 to 170.
        if (ApplyNow) QualityManager.Instance?.ChangeCameraCliping(value);
        else QualityManager.FarClipPlane = (int)value;
    }

    protected override void Awake()
    {
        slider = GetComponent<Slider>() ?? GetComponentInChildren<Slider>(includeInactive: true);
        if (slider is not null)
        {
            slider.MinValue = QualityManager.MinFarClipPlane;
            slider.MaxValue = QualityManager.MaxFarClipPlane;
        }
        refresh = Refresh;
        // The event is static, so this delegate is kept for OnDestroy to remove; otherwise it
        // would hold the destroyed slider.
        QualityManager.updateQuality += refresh;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (refresh is not null) QualityManager.updateQuality -= refresh;
    }

    private void Refresh() => slider?.SetValueWithoutNotify(QualityManager.FarClipPlane);
}
