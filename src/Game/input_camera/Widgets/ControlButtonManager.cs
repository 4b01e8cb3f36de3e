using Engine;

/// <summary>An axis that on-screen buttons set through <see cref="SetAxis"/> (gas and brake of a bike).</summary>
public sealed class ControlButtonManager : Component
{
    public string AxisName = "Vertical";

    private VirtualAxis? VirtualAxis;

    protected override void OnEnable() => VirtualAxis = WidgetAxes.Create(AxisName, this);

    protected override void OnDisable() => WidgetAxes.Remove(ref VirtualAxis);

    public void SetAxis(float value) => WidgetAxes.Set(VirtualAxis, value);
}
