using Engine;

namespace Game.UI;

/// <summary>The static marker's view: the distance label in whole metres and an icon colour that pulses between two colours.</summary>
public sealed class UIMarkView : UIMarkViewBase
{
    public const string MetresSuffix = " M";

    public Text? m_DistanceLabel;
    public Color m_ColorA = Color.White;
    public Color m_ColorB = Color.White;
    public AnimationCurve? m_Curve;

    private int lastDistance = -1;

    /// <summary>Shows the distance truncated to whole metres; the text is written only when that number changes.</summary>
    public void SetDistance(float distance)
    {
        int whole = (int)distance;
        if (whole == lastDistance) return;
        lastDistance = whole;
        LabelWrites++;
        m_DistanceLabel?.SetNumber(whole, suffix: MetresSuffix);
    }

    /// <summary>How many times the label was written.</summary>
    public int LabelWrites { get; private set; }

    protected override void Update()
    {
        if (m_Curve is not null) IconColor = Color.Lerp(m_ColorA, m_ColorB, m_Curve.Evaluate(Time.UnscaledTime));
    }
}
