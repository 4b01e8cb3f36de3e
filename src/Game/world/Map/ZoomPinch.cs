using System.Numerics;
using Engine;

namespace Game.Map;

/// <summary>
/// Over the full map: two fingers pinched together zoom out and spread apart zoom in, through the zoom axis it
/// owns while enabled. The axis reads 0 but while a press on the map is held with exactly two touches.
/// </summary>
public sealed class ZoomPinch : Component, IPointerDownHandler, IPointerUpHandler
{
    public string AxisName = MiniMap.ZoomAxis;

    private bool touching;
    private VirtualAxis? axis;
    private float deltaMagnitudeDiff;

    /// <summary>The pinch of the last frame: how much nearer the two touches came, in pixels.</summary>
    public float DeltaMagnitudeDiff => deltaMagnitudeDiff;

    protected override void OnEnable() => axis = VirtualInput.FindAxis(AxisName) ?? VirtualInput.CreateAxis(AxisName);

    protected override void OnDisable()
    {
        touching = false;
        if (axis is not null && VirtualInput.FindAxis(AxisName) == axis) VirtualInput.RemoveAxis(AxisName);
        axis = null;
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>A press on the map begins: from now two touches pinch.</summary>
    public void Press() => touching = true;

    public void Release() => touching = false;

    protected override void Update()
    {
        deltaMagnitudeDiff = 0f;
        if (touching && Input.TouchCount == 2)
        {
            Touch a = Input.GetTouch(0), b = Input.GetTouch(1);
            float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            float now = Vector2.Distance(a.Position, b.Position);
            deltaMagnitudeDiff = before - now;
        }
        axis?.Update(deltaMagnitudeDiff);
    }
}
