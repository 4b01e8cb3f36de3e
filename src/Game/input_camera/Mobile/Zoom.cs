/*
 * Turns a two-finger pinch into ZoomDelta, a change per frame. GameUpdate relies on TrackPair for
 * the fingers, eases lastDistance towards their real distance and reports the step it made. Losing
 * the pair sets ZoomDelta to 0.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.Input.Mobile;

/// <summary>A pinch area: two fingers that started inside it zoom by the smoothed change of their distance.</summary>
public sealed class Zoom : BaseControl
{
    public const float DistanceFollowRate = 10f;
    public const float DeltaScale = 0.01f;

    public float ZoomDelta;
    public float Sensitivity = 1f;
    public bool ReverseZoom;

    private float lastDistance;

    public override ControlType Type => ControlType.Zoom;

    public override void GameUpdate()
    {
        if (!TrackPair())
        {
            ZoomDelta = 0f;
            return;
        }
        SimTouch first = touchProcessor!.GetTouch(TouchIndex);
        SimTouch second = touchProcessor.GetTouch(TouchIndexAux);
        float distance = Vector2.Distance(first.Position, second.Position);
        // The first frame of a pinch only records the distance; a delta against an older pinch
        // would make the zoom jump.
        if (!Operating)
        {
            Operating = true;
            lastDistance = distance;
            ZoomDelta = 0f;
            return;
        }
        float next = Mathf.Lerp(lastDistance, distance, DistanceFollowRate * Time.DeltaTime);
        // Spreading the fingers gives a negative delta. From 200 to 260 at 0.02 s the eased
        // distance is 212, so ZoomDelta is -0.12 at Sensitivity 1.
        ZoomDelta = lastDistance == 0f ? 0f : (lastDistance - next) * DeltaScale * Sensitivity;
        if (ReverseZoom) ZoomDelta = -ZoomDelta;
        // The eased distance is kept, not the real one, so the rest of a fast pinch is spread over
        // the following frames.
        lastDistance = next;
    }

    public override void Draw()
    {
        if (!HideGUI) Gui.Box(rect, "Zoom area");
    }

    public override Dictionary<string, object?> SerializeJSON()
    {
        Dictionary<string, object?> map = base.SerializeJSON();
        map["Sensitivity"] = Sensitivity;
        map["ReverseZoom"] = ReverseZoom;
        return map;
    }

    public override void DeserializeJSON(IReadOnlyDictionary<string, object?> map)
    {
        base.DeserializeJSON(map);
        Sensitivity = ReadFloat(map, "Sensitivity", Sensitivity);
        ReverseZoom = ReadBool(map, "ReverseZoom", ReverseZoom);
    }
}
