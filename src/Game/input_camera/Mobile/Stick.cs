/*
 * Turns the drag of one finger into a two-axis input and draws the stick where the finger landed.
 * GameUpdate lets the base class detect touches, then computes input from the owned touch, or
 * zeroes it on release. GetInputAxis and Draw only read that result, so both show the state of the
 * last GameUpdate. Images are loaded by name in Init and again after a layout is read.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.Input.Mobile;

/// <summary>A virtual stick: the finger's offset from where it landed, per axis in [-1, 1].</summary>
public sealed class Stick : BaseControl
{
    public const float DefaultCircleSize = 100f;

    /// <summary>Radius in pixels at which an axis reaches 1.</summary>
    public float CircleSize = DefaultCircleSize;
    /// <summary>
    /// Half the side of the drawn knob, in pixels; it has no effect on the input.
    /// </summary>
    public float HitSize = DefaultCircleSize * 0.5f;
    public string MoveControlsCircle = "";
    public string MoveControlsHit = "";
    public float Sensitivity = 1f;

    private bool pressed;
    private Vector2 input;
    private UiTexture? circleImage;
    private UiTexture? hitImage;

    public override ControlType Type => ControlType.Stick;

    public override void Init(TouchProcessor processor)
    {
        base.Init(processor);
        LoadImages();
    }

    public override void GameUpdate()
    {
        DetectTouches();
        SimTouch? touch = OwnedTouch(TouchIndex);
        if (touch is null || !IsLive(touch))
        {
            // The finger is still assigned but no longer live: the index is freed before OnTouchUp
            // is called, and the next update no longer finds an owned finger to release.
            if (touch is not null)
            {
                TouchIndex = -1;
                OnTouchUp();
            }
            pressed = false;
            input = Vector2.Zero;
            return;
        }
        pressed = true;
        Vector2 offset = (touch.Position - touch.StartPosition) * Sensitivity;
        // A size of zero or less from a layout would break the division, so the default radius is
        // used.
        float radius = CircleSize > 0f ? CircleSize : DefaultCircleSize;
        // Each axis is clamped by itself: with radius 100 an offset of (50, -150) gives (0.5, -1),
        // and a full diagonal reaches (1, 1), which is longer than 1.
        input = new Vector2(Math.Clamp(offset.X / radius, -1f, 1f), Math.Clamp(offset.Y / radius, -1f, 1f));
    }

    public override Vector2 GetInputAxis() => input;

    public override void Draw()
    {
        if (!pressed || circleImage is null) return;
        SimTouch? touch = OwnedTouch(TouchIndex);
        if (touch is null) return;
        float height = Engine.Input.ScreenHeight;
        // Touch positions have Y upwards and drawing has Y downwards, so Y is mirrored here and
        // input.Y is negated for the knob.
        Vector2 start = new(touch.StartPosition.X, height - touch.StartPosition.Y);
        Gui.DrawTexture(new Rect(start.X - CircleSize, start.Y - CircleSize, CircleSize * 2f, CircleSize * 2f), circleImage);
        if (hitImage is null) return;
        Vector2 knob = start + new Vector2(input.X, -input.Y) * CircleSize;
        Gui.DrawTexture(new Rect(knob.X - HitSize, knob.Y - HitSize, HitSize * 2f, HitSize * 2f), hitImage);
    }

    public override Dictionary<string, object?> SerializeJSON()
    {
        Dictionary<string, object?> map = base.SerializeJSON();
        map["CircleSize"] = CircleSize;
        map["HitSize"] = HitSize;
        map["Sensitivity"] = Sensitivity;
        map["MoveControlsCircle"] = MoveControlsCircle;
        map["MoveControlsHit"] = MoveControlsHit;
        return map;
    }

    public override void DeserializeJSON(IReadOnlyDictionary<string, object?> map)
    {
        base.DeserializeJSON(map);
        CircleSize = ReadFloat(map, "CircleSize", CircleSize);
        HitSize = ReadFloat(map, "HitSize", HitSize);
        Sensitivity = ReadFloat(map, "Sensitivity", Sensitivity);
        MoveControlsCircle = ReadString(map, "MoveControlsCircle", MoveControlsCircle);
        MoveControlsHit = ReadString(map, "MoveControlsHit", MoveControlsHit);
        // The names may just have changed, so the images are looked up again.
        LoadImages();
    }

    private void LoadImages()
    {
        try
        {
            // An empty or unknown name gives null; without the circle image Draw shows nothing,
            // without the knob image it shows the circle alone.
            circleImage = MobileTextures.Load(MoveControlsCircle);
            hitImage = MobileTextures.Load(MoveControlsHit);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"MobileControls: {e.Message}");
        }
    }
}
