using System.Globalization;
using Engine;

namespace Game.Shop;

/// <summary>A vehicle stat row: a bar filled to the share of the catalogue's best value and the plain value.</summary>
public sealed class StatViewVehicles : StatView
{
    public Image? fillImage;
    public float fillImageMaxValue = 1f;

    public void SetMaxAmount(float max) => fillImageMaxValue = max;

    public override void SetValue(float amount)
    {
        if (fillImage is not null) fillImage.FillAmount = fillImageMaxValue > 0f ? amount / fillImageMaxValue : 1f;
        if (value is not null) value.Value = amount.ToString(CultureInfo.InvariantCulture);
    }
}
