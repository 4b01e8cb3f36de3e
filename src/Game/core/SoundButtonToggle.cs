/*
 * Mirrors one sound type's volume as on or off. SoundManager reports changes to Show, and OnToggle
 * stores the player's choice and then corrects the linked slider; both set their control without
 * notifying, so neither triggers its handler.
 */
using Engine;

namespace Game;

/// <summary>A sound on/off toggle, optionally linked to the volume slider of its type.</summary>
public sealed class SoundButtonToggle : Component
{
    public const float DefaultOnVolume = 0.5f;

    public Slider? ValueSlider;
    public SoundManager.SoundType Type = SoundManager.SoundType.Sound;

    private Toggle? toggle;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        SoundManager.instance.AddValueChangeByType(Type, Show, this);
        toggle?.OnValueChanged.AddListener(OnToggle);
    }

    protected override void Start() => Show(SoundManager.instance.GetValueByType(Type));

    /// <summary>On means a volume above 0.</summary>
    private void Show(float value) => toggle?.SetIsOnWithoutNotify(value > 0f);

    private void OnToggle(bool on)
    {
        SoundManager sound = SoundManager.instance;
        float current = sound.GetValueByType(Type);
        // Turning on keeps a volume already above 0: 0.3 stays 0.3, while 0 becomes 0.5.
        float value = on ? (current > 0f ? current : DefaultOnVolume) : 0f;
        sound.SetValueByType(value, Type);
        if (ValueSlider is null) return;
        // Touches the slider only when it contradicts the new state, so one already above 0 keeps
        // its position when turned on.
        if (!on && ValueSlider.Value > 0f) ValueSlider.SetValueWithoutNotify(0f);
        else if (on && ValueSlider.Value == 0f) ValueSlider.SetValueWithoutNotify(value);
    }
}
