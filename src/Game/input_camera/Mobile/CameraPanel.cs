/*
 * Turns the drag of one finger into a two-axis camera input. Each GameUpdate claims or keeps a
 * finger through DetectTouches, then scales its frame move by Sensitivity and passes it through
 * the filter. GetInputAxis hands out the result, which MobileControls.GetAxis splits into x and y
 * by key.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Game.Character.Input.Mobile;

/// <summary>A screen half that turns the camera by the filtered frame moves of its finger.</summary>
public sealed class CameraPanel : BaseControl
{
    public const int FilterSamples = 10;
    public const float FilterCoefficient = 0.5f;

    public Vector2 Sensitivity = new(0.5f, 0.5f);

    private readonly InputFilter filter = new(FilterSamples, FilterCoefficient);
    private Vector2 input;

    public override ControlType Type => ControlType.CameraPanel;

    public override void GameUpdate()
    {
        DetectTouches();
        SimTouch? touch = OwnedTouch(TouchIndex);
        if (touch is null) return;
        if (touch.Status == TouchStatus.End || touch.Status == TouchStatus.Invalid)
        {
            // A lifted finger must not leave the camera turning on the filter's last value.
            input = Vector2.Zero;
            TouchIndex = -1;
            OnTouchUp();
            return;
        }
        // Scaling is per axis and comes before filtering: a move of (10, 4) at the default
        // sensitivity enters as (5, 2).
        filter.AddSample(touch.DeltaPosition * Sensitivity);
        input = filter.GetValue();
    }

    public override void Draw()
    {
    }

    /// <summary>
    /// The index check is needed because DetectTouches can free the finger itself, in which case
    /// GameUpdate returns early and input keeps its old value.
    /// </summary>
    public override Vector2 GetInputAxis() => TouchIndex == -1 ? Vector2.Zero : input;

    public override Dictionary<string, object?> SerializeJSON()
    {
        Dictionary<string, object?> map = base.SerializeJSON();
        map["SensitivityX"] = Sensitivity.X;
        map["SensitivityY"] = Sensitivity.Y;
        return map;
    }

    public override void DeserializeJSON(IReadOnlyDictionary<string, object?> map)
    {
        base.DeserializeJSON(map);
        Sensitivity = new Vector2(ReadFloat(map, "SensitivityX", Sensitivity.X), ReadFloat(map, "SensitivityY", Sensitivity.Y));
    }
}
