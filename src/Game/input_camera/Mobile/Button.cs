/*
 * Turns one finger into a named button with two outputs: State, which follows the phases of the
 * touch, and Pressed, which tells whether the button is on. GameUpdate drives both. With no finger
 * owned it looks for a new one through TryPress; otherwise it follows the owned touch until
 * Release gives it up. Images are loaded on Init and again after a layout is read, and Draw picks
 * one by the pressed flag.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.Input.Mobile;

/// <summary>A touch button: Begin on the frame a finger lands on it, Pressed while held, End on the frame it lifts.</summary>
public sealed class Button : BaseControl
{
    public const float DefaultHoldTimeout = 0.3f;

    /// <summary>Squared pixel distance from the start point beyond which a drag cancels the press.</summary>
    public const float DragInvalidateDistanceSquared = 10f;

    public enum ButtonState
    {
        Pressed = 0,
        Begin = 1,
        End = 2,
        None = 3,
    }

    /// <summary>
    /// When set, each new touch flips the pressed flag, which then outlasts the finger.
    /// </summary>
    public bool Toggle;
    public bool HoldDrag;
    public bool InvalidateOnDrag;
    public float HoldTimeout = DefaultHoldTimeout;
    public string TextureDefault = "";
    public string TexturePressed = "";
    public ButtonState State = ButtonState.None;

    /// <summary>
    /// Kept apart from State because a toggle button can stay on with no finger down.
    /// MobileControls.GetButton reads this flag, while GetButtonDown and GetButtonUp read State.
    /// </summary>
    private bool pressed;
    private Vector2 startTouch;
    private UiTexture? defaultImage;
    private UiTexture? pressedImage;

    public override ControlType Type => ControlType.Button;

    public bool Pressed => pressed;

    public override void GameUpdate()
    {
        if (touchProcessor is null) return;
        if (TouchIndex == -1)
        {
            // Clears the End left by the previous update, so a release is visible for one update
            // only.
            State = ButtonState.None;
            TryPress();
            return;
        }
        SimTouch touch = touchProcessor.GetTouch(TouchIndex);
        // A touch still in its Start status matches neither branch, so State stays at Begin.
        if (touch.Status == TouchStatus.Stationary || touch.Status == TouchStatus.Moving) State = ButtonState.Pressed;
        else if (touch.Status == TouchStatus.End) State = ButtonState.End;
        // The limit is squared, so the finger may stray about 3.16 pixels. A move of (3, 1) gives
        // 10 and is kept; (3, 2) gives 13 and cancels. The finger stays owned until it lifts, so a
        // cancelled drag cannot start a new press.
        if (InvalidateOnDrag && State != ButtonState.None && Vector2.DistanceSquared(touch.Position, startTouch) > DragInvalidateDistanceSquared)
        {
            State = ButtonState.None;
            pressed = false;
        }
        // Runs last, so the End set above survives until the next update unless Release clears it.
        if (touch.Status == TouchStatus.End || touch.Status == TouchStatus.Invalid || touchProcessor.ActiveTouchCount == 0) Release(touch);
    }

    public override void Draw()
    {
        UiTexture? image = pressed ? pressedImage : defaultImage;
        if (image is not null) Gui.DrawTexture(rect, image);
    }

    public override void Init(TouchProcessor processor)
    {
        base.Init(processor);
        LoadImages();
    }

    public override Dictionary<string, object?> SerializeJSON()
    {
        Dictionary<string, object?> map = base.SerializeJSON();
        map["Toggle"] = Toggle;
        map["HoldDrag"] = HoldDrag;
        map["HoldTimeout"] = HoldTimeout;
        map["InvalidateOnDrag"] = InvalidateOnDrag;
        map["TextureDefault"] = TextureDefault;
        map["TexturePressed"] = TexturePressed;
        return map;
    }

    public override void DeserializeJSON(IReadOnlyDictionary<string, object?> map)
    {
        base.DeserializeJSON(map);
        Toggle = ReadBool(map, "Toggle", Toggle);
        HoldDrag = ReadBool(map, "HoldDrag", HoldDrag);
        HoldTimeout = ReadFloat(map, "HoldTimeout", HoldTimeout);
        InvalidateOnDrag = ReadBool(map, "InvalidateOnDrag", InvalidateOnDrag);
        TextureDefault = ReadString(map, "TextureDefault", TextureDefault);
        TexturePressed = ReadString(map, "TexturePressed", TexturePressed);
        LoadImages();
    }

    private void TryPress()
    {
        for (int i = 0; i < touchProcessor!.Count; i++)
        {
            SimTouch touch = touchProcessor.GetTouch(i);
            // Only a touch in its Start status counts, so a finger that slides onto the button
            // from elsewhere does not press it.
            if (touch.Status != TouchStatus.Start || !ContainsTouchPoint(touch.StartPosition)) continue;
            // Without Toggle this is true on every touch. With Toggle it inverts: off becomes on,
            // and on becomes off.
            pressed = !Toggle || !pressed;
            SwitchInputGroup(false);
            State = ButtonState.Begin;
            TouchIndex = i;
            startTouch = touch.StartPosition;
            return;
        }
    }

    private void Release(SimTouch touch)
    {
        // A long hold is treated as a drag and not a click: with the default timeout of 0.3, a
        // PressTime of 0.5 replaces End with None, and GetButtonUp does not report it.
        if (HoldDrag && touch.PressTime > HoldTimeout) State = ButtonState.None;
        TouchIndex = -1;
        if (Toggle) return;
        pressed = false;
        SwitchInputGroup(true);
    }

    private void LoadImages()
    {
        try
        {
            // Both loads share one try, so if the default image throws, the pressed image is not
            // loaded either.
            defaultImage = MobileTextures.Load(TextureDefault);
            pressedImage = MobileTextures.Load(TexturePressed);
        }
        catch (ArgumentException e)
        {
            // An unreadable image leaves the button undrawn; it still works.
            Log.Warning($"MobileControls: {e.Message}");
        }
    }
}
