using Engine;

namespace Game.Character.Stats;

/// <summary>A stat shown as a bar: the slider on the same object, filled to the stat's share of its maximum.</summary>
public sealed class StatBar : CharacterStatDisplay
{
    public bool DoSetColor;
    public Color BarColor = Color.White;
    public float fillAmountPercent = 1f;
    public Image? fillImage;
    public bool DoBlink;
    public float dx;

    private Slider? slider;
    private bool looked;

    public Slider? Slider
    {
        get
        {
            if (looked) return slider;
            looked = true;
            slider = GetComponent<Slider>();
            if (slider is not null) return slider;
            Log.Error("Can't find Slider");
            Enabled = false;
            return null;
        }
    }

    public override void UpdateDisplayValue()
    {
        dx = max > 0f ? Mathf.Clamp01(current / max) : 0f;
        if (Slider is { } bar) bar.SetValueWithoutNotify(fillAmountPercent * dx * (bar.MaxValue - bar.MinValue) + bar.MinValue);
    }

    public override void OnChanged(float amount)
    {
    }

    protected override void Awake()
    {
        if (DoSetColor)
        {
            fillImage ??= Slider?.FillRect?.GetComponent<Image>();
            if (Slider?.FillRect is null) Log.Error("Can't set the color because fillRect is null");
            else if (fillImage is null) Log.Error("Can't set the color because can't find Image");
            else fillImage.Color = BarColor;
        }
        base.Awake();
    }
}
