/*
 * Turns the twist of two fingers into RotateAngle. GameUpdate relies on TrackPair for the finger
 * pair, compares the vector between the fingers with the one kept in lastVector, and eases
 * RotateAngle towards the scaled difference. Without a pair the angle drops to 0 at once.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.Input.Mobile;

/// <summary>A two-finger twist area: the turn of the line between the fingers gives a smoothed angle.</summary>
public sealed class Rotate : BaseControl
{
    public const float AngleScale = 20f;
    public const float FollowRate = 2f;

    public float RotateAngle;
    public float Sensitivity = 1f;

    private Vector2 lastVector;

    public override ControlType Type => ControlType.Rotate;

    public override void GameUpdate()
    {
        if (!TrackPair())
        {
            RotateAngle = 0f;
            return;
        }
        Vector2 vector = touchProcessor!.GetTouch(TouchIndexAux).Position - touchProcessor.GetTouch(TouchIndex).Position;
        float target = 0f;
        // While Operating is false there is no earlier vector to compare with, so this frame only
        // stores one and the target stays 0.
        if (Operating)
        {
            float delta = MathF.Atan2(vector.Y, vector.X) - MathF.Atan2(lastVector.Y, lastVector.X);
            // The turn across the ±π seam is the short way round.
            if (delta > MathF.PI) delta -= 2f * MathF.PI;
            else if (delta < -MathF.PI) delta += 2f * MathF.PI;
            // The target is this frame's turn, not a running total: 0.05 rad at Sensitivity 1
            // gives 1, and fingers held still let RotateAngle sink back towards 0.
            target = delta * AngleScale * Sensitivity;
        }
        Operating = true;
        lastVector = vector;
        RotateAngle = Mathf.Lerp(RotateAngle, target, FollowRate * Time.DeltaTime);
    }

    public override void Draw()
    {
        if (!HideGUI) Gui.Box(rect, "Rotate area");
    }

    public override Dictionary<string, object?> SerializeJSON()
    {
        Dictionary<string, object?> map = base.SerializeJSON();
        map["Sensitivity"] = Sensitivity;
        return map;
    }

    public override void DeserializeJSON(IReadOnlyDictionary<string, object?> map)
    {
        base.DeserializeJSON(map);
        Sensitivity = ReadFloat(map, "Sensitivity", Sensitivity);
    }
}
