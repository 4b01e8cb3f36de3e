/*
 * Holds what the overlay's touch controls share: a screen area, the fingers they own, layout
 * reading and writing, and the switching of an input group. Init supplies the TouchProcessor and
 * must run before touches can be followed; after that the overlay calls GameUpdate and Draw.
 * One-finger controls can claim a touch through DetectTouches, and two-finger ones through
 * TrackPair. Both store indices into the TouchProcessor, with -1 meaning that no finger is owned.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Character.Input.Mobile;

/// <summary>
/// A touch-area control of the overlay. Position and Size are fractions of the screen with y from the top; the
/// control answers queries under InputKey0 and InputKey1.
/// </summary>
public abstract class BaseControl : Component
{
    public Vector2 Position;
    public Vector2 Size;
    public bool PreserveTextureRatio = true;
    public ControlSide Side;
    public InputGroup DisableInputGroup = InputGroup.None;
    public int TouchIndex = -1;
    /// <summary>
    /// Second finger of a pair; TrackPair sets it together with TouchIndex, and DropPair clears
    /// both.
    /// </summary>
    public int TouchIndexAux = -1;
    public string InputKey0 = "";
    public string InputKey1 = "";
    public bool HideGUI;
    public int Priority = 1;
    public float OperationTimer;
    /// <summary>
    /// True while TrackPair holds two fingers. MobileControls answers zoom, rotation and pan
    /// queries only from an active control.
    /// </summary>
    public bool Active;
    public bool Operating;
    /// <summary>
    /// MobileControls.GetPan reports a pan only once this count reaches PanReportOperations, which
    /// is 4.
    /// </summary>
    public int Operations;

    protected TouchProcessor? touchProcessor;

    /// <summary>The control's area in pixels, y from the top of the screen.</summary>
    protected Rect rect;

    public abstract ControlType Type { get; }

    public bool IsInitialized => touchProcessor is not null;

    public virtual void Init(TouchProcessor processor)
    {
        touchProcessor = processor;
        TouchIndex = -1;
        UpdateRect();
    }

    /// <summary>
    /// Enums are written as ints, the form ReadEnum accepts. Type is not read back by
    /// DeserializeJSON, because MobileControls.Deserialize uses it earlier to choose which class to
    /// create.
    /// </summary>
    public virtual Dictionary<string, object?> SerializeJSON() => new()
    {
        ["PositionX"] = Position.X,
        ["PositionY"] = Position.Y,
        ["SizeX"] = Size.X,
        ["SizeY"] = Size.Y,
        ["PreserveTextureRatio"] = PreserveTextureRatio,
        ["Side"] = (int)Side,
        ["Type"] = (int)Type,
        ["InputGroup"] = (int)DisableInputGroup,
        ["TouchIndex"] = TouchIndex,
        ["TouchIndexAux"] = TouchIndexAux,
        ["InputKey0"] = InputKey0,
        ["InputKey1"] = InputKey1,
        ["HideGUI"] = HideGUI,
        ["Priority"] = Priority,
    };

    /// <summary>
    /// A key that is missing or holds an unusable kind of value keeps the current setting, so a
    /// partial map changes only what it names; DuplicateBasicValues relies on this. The area is
    /// recomputed last because it depends on the new Position and Size.
    /// </summary>
    public virtual void DeserializeJSON(IReadOnlyDictionary<string, object?> map)
    {
        Position = new Vector2(ReadFloat(map, "PositionX", Position.X), ReadFloat(map, "PositionY", Position.Y));
        Size = new Vector2(ReadFloat(map, "SizeX", Size.X), ReadFloat(map, "SizeY", Size.Y));
        PreserveTextureRatio = ReadBool(map, "PreserveTextureRatio", PreserveTextureRatio);
        Side = ReadEnum(map, "Side", Side);
        DisableInputGroup = ReadEnum(map, "InputGroup", DisableInputGroup);
        TouchIndex = ReadInt(map, "TouchIndex", TouchIndex);
        TouchIndexAux = ReadInt(map, "TouchIndexAux", TouchIndexAux);
        InputKey0 = ReadString(map, "InputKey0", InputKey0);
        InputKey1 = ReadString(map, "InputKey1", InputKey1);
        HideGUI = ReadBool(map, "HideGUI", HideGUI);
        Priority = ReadInt(map, "Priority", Priority);
        UpdateRect();
    }

    public virtual void GameUpdate()
    {
    }

    public abstract void Draw();

    public virtual Vector2 GetInputAxis() => Vector2.Zero;

    /// <summary>
    /// Returning true ends the overlay's update loop for this frame, so controls later in the list
    /// get no GameUpdate.
    /// </summary>
    public virtual bool AbortUpdateOtherControls() => false;

    /// <summary>Frees the touch when no finger is down; otherwise takes the first live finger that began on the control's side.</summary>
    public virtual void DetectTouches()
    {
        if (touchProcessor is null) return;
        if (touchProcessor.ActiveTouchCount == 0)
        {
            // OnTouchUp runs while TouchIndex still holds the old finger; the index is cleared
            // afterwards.
            if (TouchIndex != -1) OnTouchUp();
            TouchIndex = -1;
            return;
        }
        if (TouchIndex != -1) return;
        for (int i = 0; i < touchProcessor.Count; i++)
        {
            SimTouch touch = touchProcessor.GetTouch(i);
            // The side is judged by where the finger started, so a drag across the middle of the
            // screen neither gains nor loses a control.
            if (!touch.IsActive || !OnSide(touch.StartPosition)) continue;
            TouchIndex = i;
            OnTouchDown();
            return;
        }
    }

    /// <summary>
    /// The group named by DisableInputGroup is off while the finger is held, and OnTouchUp turns it
    /// on again. An override that skips the base call must keep the two balanced.
    /// </summary>
    public virtual void OnTouchDown() => SwitchInputGroup(false);

    public virtual void OnTouchUp() => SwitchInputGroup(true);

    /// <summary>Recomputes the pixel area from the fractions and the current screen size.</summary>
    public void UpdateRect()
    {
        // The screen size is read here and not followed, so call this again after a resize or
        // after setting Position or Size directly. On a 1920 by 1080 screen, Position (0.5, 0.25)
        // puts the corner at (960, 270).
        float width = Engine.Input.ScreenWidth;
        float height = Engine.Input.ScreenHeight;
        rect = new Rect(Position.X * width, Position.Y * height, Size.X * width, Size.Y * height);
    }

    public Rect ScreenRect => rect;

    /// <summary>Whether a touch position (pixels, y from the bottom) lies in the control's area.</summary>
    protected bool ContainsTouchPoint(Vector2 bottomLeftPosition) =>
        rect.Contains(new Vector2(bottomLeftPosition.X, Engine.Input.ScreenHeight - bottomLeftPosition.Y));

    protected bool OnSide(Vector2 position)
    {
        // The middle column belongs to the right half: at width 1920, x = 959 is left and x = 960
        // is right.
        float half = Engine.Input.ScreenWidth * 0.5f;
        return Side switch
        {
            ControlSide.Left => position.X < half,
            ControlSide.Right => position.X >= half,
            _ => true,
        };
    }

    /// <summary>
    /// Null stands for no usable touch: no processor yet, an index of -1, or one past the tracked
    /// touches.
    /// </summary>
    protected SimTouch? OwnedTouch(int index)
    {
        if (touchProcessor is null || index < 0 || index >= touchProcessor.Count) return null;
        return touchProcessor.GetTouch(index);
    }

    /// <summary>
    /// Keeps or finds a pair of live fingers that both started inside the area (the pinch and twist areas); false,
    /// with the pair dropped, when fewer than two fingers are down or none pair up.
    /// </summary>
    protected bool TrackPair()
    {
        if (touchProcessor is null || touchProcessor.ActiveTouchCount < 2)
        {
            DropPair();
            return false;
        }
        if (Active)
        {
            // Both original fingers must stay live. When one lifts, the pair is dropped and this
            // call returns false, even if another finger could replace it; the search for a new
            // pair waits for the next call.
            if (IsLive(OwnedTouch(TouchIndex)) && IsLive(OwnedTouch(TouchIndexAux))) return true;
            DropPair();
            return false;
        }
        int first = -1;
        for (int i = 0; i < touchProcessor.Count; i++)
        {
            SimTouch touch = touchProcessor.GetTouch(i);
            if (!IsLive(touch) || !ContainsTouchPoint(touch.StartPosition)) continue;
            // Remembers the first match and goes on looking. If touches 0 and 1 both began inside
            // the area, the pair becomes TouchIndex 0 and TouchIndexAux 1.
            if (first < 0)
            {
                first = i;
                continue;
            }
            TouchIndex = first;
            TouchIndexAux = i;
            Active = true;
            Operating = false;
            return true;
        }
        return false;
    }

    protected void DropPair()
    {
        Active = false;
        Operating = false;
        TouchIndex = -1;
        TouchIndexAux = -1;
    }

    /// <summary>A finger that is down and not yet lifted.</summary>
    protected static bool IsLive(SimTouch? touch) =>
        touch is not null && (touch.Status == TouchStatus.Start || touch.Status == TouchStatus.Stationary || touch.Status == TouchStatus.Moving);

    protected void SwitchInputGroup(bool enabled)
    {
        if (DisableInputGroup == InputGroup.None) return;
        InputManager.Instance.EnableInputGroup(DisableInputGroup, enabled);
    }

    /// <summary>
    /// Numbers from a parsed layout arrive as long or double, and IConvertible covers both. Strings
    /// implement it too, so they are excluded; otherwise Convert would try to parse them and could
    /// throw.
    /// </summary>
    protected static float ReadFloat(IReadOnlyDictionary<string, object?> map, string key, float fallback) =>
        map.TryGetValue(key, out object? value) && value is IConvertible c && value is not string ? Convert.ToSingle(c, CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// A fractional value is rounded to the nearest int, with halves going to the even one (2.5
    /// gives 2). A number outside the int range throws an OverflowException.
    /// </summary>
    protected static int ReadInt(IReadOnlyDictionary<string, object?> map, string key, int fallback) =>
        map.TryGetValue(key, out object? value) && value is IConvertible c && value is not string ? Convert.ToInt32(c, CultureInfo.InvariantCulture) : fallback;

    protected static bool ReadBool(IReadOnlyDictionary<string, object?> map, string key, bool fallback) =>
        map.TryGetValue(key, out object? value) && value is bool b ? b : fallback;

    protected static string ReadString(IReadOnlyDictionary<string, object?> map, string key, string fallback) =>
        map.TryGetValue(key, out object? value) && value is string s ? s : fallback;

    protected static T ReadEnum<T>(IReadOnlyDictionary<string, object?> map, string key, T fallback) where T : struct, Enum
    {
        // A missing key reads as -1, which fails the range test and yields the fallback. So does
        // an undefined number: Side 7 keeps the old side. T must have int as its underlying type,
        // since IsDefined throws when the types differ.
        int raw = ReadInt(map, key, -1);
        return raw >= 0 && Enum.IsDefined(typeof(T), raw) ? (T)Enum.ToObject(typeof(T), raw) : fallback;
    }
}
