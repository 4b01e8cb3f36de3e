using Engine;
using Game.GlobalComponent.Quality;

namespace Game.Traffic;

/// <summary>The traffic density slider: shows the stored maximum and sets both traffic maxima, live, as it moves.</summary>
public sealed class TrafficSlider : Component
{
    /// <summary>The slider of the density widget alive now, or none.</summary>
    public static Slider? DensitySlider { get; private set; }

    private Slider? slider;

    /// <summary>Shows the stored maximum on the slider without raising its change.</summary>
    public static void UpdteValue() => DensitySlider?.SetValueWithoutNotify(QualityManager.CountPedestrians);

    /// <summary>The slider's value-change handler.</summary>
    public void ChangeDensity(float density)
    {
        QualityManager.SetCountPedestrians((int)density);
        QualityManager.SetCountVehicles((int)density);
    }

    protected override void Awake()
    {
        slider = GetComponent<Slider>() ?? GetComponentInChildren<Slider>(includeInactive: true);
        if (slider is null) return;
        slider.MinValue = QualityManager.MinCountVehicles;
        slider.MaxValue = QualityManager.MaxCountVehicles;
        slider.WholeNumbers = true;
        DensitySlider = slider;
    }

    protected override void Start() => UpdteValue();

    protected override void OnDestroy()
    {
        if (DensitySlider == slider) DensitySlider = null;
    }
}
