using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>A UI element that grows to its selected scale and shrinks back, each axis at its own steady speed, on real time.</summary>
public sealed class ScalableElement : Component
{
    public bool m_StartedSelectStatus;
    public Vector3 m_SelectedScale = new(1.2f, 1.2f, 1f);
    public Vector3 m_UnselecredScale = Vector3.One;
    public float ScaleTime = 0.2f;

    private Vector3 ScaleSpeed;
    private bool scaleChanging;
    private bool m_selectStatus;

    public bool SelectStatus => m_selectStatus;

    public bool IsChanging => scaleChanging;

    private Vector3 scale;

    /// <summary>The element's scale now; a UI element shows its x and y.</summary>
    public Vector3 Scale
    {
        get => scale;
        private set
        {
            scale = value;
            RectTransform? rect = GetComponent<RectTransform>();
            if (rect is not null) rect.LocalScale = new Vector2(value.X, value.Y);
            else Transform.LocalScale = value;
        }
    }

    public void SetSelectStatus(bool value)
    {
        if (value == m_selectStatus) return;
        m_selectStatus = value;
        scaleChanging = true;
    }

    protected override void Awake()
    {
        Vector3 difference = Vector3.Abs(m_SelectedScale - m_UnselecredScale);
        // No time means no animation: the speed is endless and the first frame reaches the target.
        ScaleSpeed = ScaleTime > 0f ? difference / ScaleTime : new Vector3(float.PositiveInfinity);
        if (!scaleChanging) m_selectStatus = m_StartedSelectStatus;
        Scale = Target;
    }

    protected override void Update()
    {
        if (!scaleChanging) return;
        Vector3 target = Target;
        float dt = Time.UnscaledDeltaTime;
        Scale = new Vector3(
            Mathf.MoveTowards(scale.X, target.X, ScaleSpeed.X * dt),
            Mathf.MoveTowards(scale.Y, target.Y, ScaleSpeed.Y * dt),
            Mathf.MoveTowards(scale.Z, target.Z, ScaleSpeed.Z * dt));
        if (scale == target) scaleChanging = false;
    }

    private Vector3 Target => m_selectStatus ? m_SelectedScale : m_UnselecredScale;
}
