/*
 * Adds up finger motion inside an area into PanPosition. Each GameUpdate first asks FindFingers
 * for the one finger, or two with DoublePan, that the gesture needs. When they are missing, all
 * gesture state is cleared, so PanPosition counts from the start of the current gesture. Otherwise
 * the scaled motion is added and Operations rises with movement and falls with time.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.Input.Mobile;

/// <summary>
/// A pan area: fingers that started inside it and move add up their motion. An operation counter (one per moving
/// frame, at most 20, one taken away every 0.1 s) lets queries ignore short twitches.
/// </summary>
public sealed class Pan : BaseControl
{
    public const int MaxOperations = 20;
    public const float OperationDecay = 0.1f;

    public Vector2 PanPosition;
    public float Sensitivity = 1f;
    public bool DoublePan;

    public override ControlType Type => ControlType.Pan;

    public override void GameUpdate()
    {
        if (!FindFingers())
        {
            Active = false;
            Operations = 0;
            OperationTimer = 0f;
            PanPosition = Vector2.Zero;
            TouchIndex = -1;
            TouchIndexAux = -1;
            return;
        }
        Active = true;
        SimTouch first = touchProcessor!.GetTouch(TouchIndex);
        Vector2 delta = first.DeltaPosition;
        // Two fingers count as their mean motion: deltas (4, 0) and (2, 0) pan by (3, 0), and
        // opposite moves cancel out.
        if (DoublePan) delta = (delta + touchProcessor.GetTouch(TouchIndexAux).DeltaPosition) * 0.5f;
        if (delta != Vector2.Zero)
        {
            PanPosition += delta * Sensitivity;
            if (Operations < MaxOperations) Operations++;
        }
        OperationTimer += Time.DeltaTime;
        // A loop, because one long frame can span several decay periods: 0.25 s takes away two
        // operations and leaves 0.05 s for the next frame.
        while (OperationTimer >= OperationDecay)
        {
            OperationTimer -= OperationDecay;
            if (Operations > 0) Operations--;
        }
    }

    public override void Draw()
    {
    }

    public override Dictionary<string, object?> SerializeJSON()
    {
        Dictionary<string, object?> map = base.SerializeJSON();
        map["Sensitivity"] = Sensitivity;
        map["DoublePan"] = DoublePan;
        return map;
    }

    public override void DeserializeJSON(IReadOnlyDictionary<string, object?> map)
    {
        base.DeserializeJSON(map);
        Sensitivity = ReadFloat(map, "Sensitivity", Sensitivity);
        DoublePan = ReadBool(map, "DoublePan", DoublePan);
    }

    /// <summary>Keeps or finds the finger (two with DoublePan) that started inside the area.</summary>
    private bool FindFingers()
    {
        if (touchProcessor is null) return false;
        int needed = DoublePan ? 2 : 1;
        // A running gesture keeps its fingers even after they leave the area, since only their
        // start position is tested, and only in the search below.
        if (Active && IsLive(OwnedTouch(TouchIndex)) && (!DoublePan || IsLive(OwnedTouch(TouchIndexAux)))) return true;
        TouchIndex = -1;
        TouchIndexAux = -1;
        int found = 0;
        for (int i = 0; i < touchProcessor.Count && found < needed; i++)
        {
            SimTouch touch = touchProcessor.GetTouch(i);
            if (!IsLive(touch) || !ContainsTouchPoint(touch.StartPosition)) continue;
            if (found == 0) TouchIndex = i;
            else TouchIndexAux = i;
            found++;
        }
        // A partial find fails as well; GameUpdate then puts both indices back to -1.
        return found == needed;
    }
}
