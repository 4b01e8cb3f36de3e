using Engine;

namespace Game;

/// <summary>Shows a volume on its slider when created.</summary>
public sealed class SoundSliderController : Component
{
    public SoundManager.SoundType SoundType = SoundManager.SoundType.Sound;

    protected override void Awake()
    {
        Slider? slider = GetComponent<Slider>();
        slider?.SetValueWithoutNotify(SoundManager.instance.GetValueByType(SoundType));
    }
}
