using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Polls the devices at frame start (raylib in the window, <see cref="Simulated"/> headless), derives edges and
/// touches, applies the desktop bindings and latches the virtual-input registry's edges.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>Seconds a key is held before it starts repeating (text fields).</summary>
    public const float RepeatDelay = 0.45f;

    /// <summary>Seconds between repeats of a held key.</summary>
    public const float RepeatPeriod = 0.05f;

    private static InputSystem? current;
    private InputDeviceState now = new();
    private InputDeviceState before = new();
    private readonly float[] keyHeldSeconds = new float[InputDeviceState.KeyCount];
    private readonly bool[] keyRepeat = new bool[InputDeviceState.KeyCount];
    private readonly bool[] mouseOverUi = new bool[InputDeviceState.MouseButtonCount];
    private readonly Touch[] touches = new Touch[InputDeviceState.MaxTouches * 2 + 1];
    private readonly int[] lastIds = new int[InputDeviceState.MaxTouches + 1];
    private readonly Vector2[] lastPositions = new Vector2[InputDeviceState.MaxTouches + 1];
    private readonly int[] rawIds = new int[InputDeviceState.MaxTouches + 1];
    private readonly Vector2[] rawPositions = new Vector2[InputDeviceState.MaxTouches + 1];
    private int lastCount;
    private int touchCount;
    private bool bindingsLoaded;
    private DesktopBindings? bindings;
    private PointerLockMode appliedLock = PointerLockMode.None;
    private bool appliedVisible = true;

    public InputSystem() => current = this;

    /// <summary>The running input system, made on first use.</summary>
    public static InputSystem Instance => current ?? Runtime.GetSystem<InputSystem>();

    public override int Order => -1000;

    /// <summary>The device state that headless frames poll.</summary>
    public SimulatedInput Simulated { get; } = new();

    public VirtualInputRegistry Virtual { get; } = new();

    /// <summary>
    /// When set, a window's frames poll <see cref="Simulated"/> too (a play drives the keys and the pointer); only
    /// the window's size is read from the window.
    /// </summary>
    public bool Scripted { get; set; }

    /// <summary>The desktop bindings in use: the shipped table unless replaced; null for none.</summary>
    public DesktopBindings? Bindings
    {
        get
        {
            EnsureBindings();
            return bindings;
        }
        set
        {
            bindingsLoaded = true;
            bindings = value;
        }
    }

    /// <summary>
    /// Asked when a mouse button goes down: whether the pointer is over UI that takes it (set by the UI). A locked
    /// pointer is never over the UI.
    /// </summary>
    public Func<Vector2, bool>? PointerOverUi { get; set; }

    public PointerLockMode PointerLock { get; set; }

    public bool PointerVisible { get; set; } = true;

    public int ScreenWidth => now.ScreenWidth;
    public int ScreenHeight => now.ScreenHeight;
    public Vector2 MousePosition => now.MousePosition;
    public Vector2 MouseDelta => now.MouseDelta;
    public Vector2 MouseWheel => now.Wheel;
    public bool GamepadConnected => now.GamepadConnected;
    public int TouchCount => touchCount;

    /// <summary>Characters typed in this frame.</summary>
    public ReadOnlySpan<char> TypedChars => now.Chars.AsSpan(0, now.CharCount);

    public bool GetKey(Key key) => now.Keys[SimulatedInput.KeyIndex(key)];

    public bool GetKeyDown(Key key)
    {
        int i = SimulatedInput.KeyIndex(key);
        return now.Keys[i] && !before.Keys[i];
    }

    public bool GetKeyUp(Key key)
    {
        int i = SimulatedInput.KeyIndex(key);
        return !now.Keys[i] && before.Keys[i];
    }

    /// <summary>True on the frame a key goes down and then at the repeat rate while it is held.</summary>
    public bool GetKeyRepeat(Key key) => keyRepeat[SimulatedInput.KeyIndex(key)];

    public bool GetMouseButton(MouseButton button) => now.MouseButtons[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => now.MouseButtons[(int)button] && !before.MouseButtons[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !now.MouseButtons[(int)button] && before.MouseButtons[(int)button];

    /// <summary>Whether this press of the button began over UI (the bindings then leave it to the UI).</summary>
    public bool IsMouseButtonOverUi(MouseButton button) => mouseOverUi[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => now.GamepadAxes[(int)axis];

    public bool GetGamepadButton(GamepadButton button) => now.GamepadButtons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => now.GamepadButtons[(int)button] && !before.GamepadButtons[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => !now.GamepadButtons[(int)button] && before.GamepadButtons[(int)button];

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touchCount} touches.");
        return touches[index];
    }

    public override void BeginFrame()
    {
        (before, now) = (now, before);
        if (Runtime.IsHeadless || Scripted)
        {
            if (!Runtime.IsHeadless) RaylibInputPoller.PollScreenSize(Simulated.State);
            now.CopyFrom(Simulated.State);
            Simulated.ConsumeFrameDeltas();
        }
        else
        {
            RaylibInputPoller.Poll(now);
            if (PointerLock != appliedLock || PointerVisible != appliedVisible)
            {
                RaylibInputPoller.ApplyPointer(PointerLock, PointerVisible);
                appliedLock = PointerLock;
                appliedVisible = PointerVisible;
            }
        }
        UpdateKeyRepeat();
        UpdateMouseOverUi();
        UpdateTouches();
        EnsureBindings();
        bindings?.Apply(this, Virtual);
        Virtual.Latch();
    }

    public override void Shutdown()
    {
        if (current == this) current = null;
    }

    private void EnsureBindings()
    {
        if (bindingsLoaded) return;
        bindingsLoaded = true;
        bindings = DesktopBindings.LoadDefault();
    }

    private void UpdateKeyRepeat()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < InputDeviceState.KeyCount; i++)
        {
            if (!now.Keys[i])
            {
                keyHeldSeconds[i] = 0f;
                keyRepeat[i] = false;
                continue;
            }
            if (!before.Keys[i])
            {
                keyHeldSeconds[i] = 0f;
                keyRepeat[i] = true;
                continue;
            }
            float was = keyHeldSeconds[i];
            float held = was + dt;
            keyHeldSeconds[i] = held;
            keyRepeat[i] = held >= RepeatDelay && (was < RepeatDelay || MathF.Floor((held - RepeatDelay) / RepeatPeriod) > MathF.Floor((was - RepeatDelay) / RepeatPeriod));
        }
    }

    private void UpdateMouseOverUi()
    {
        for (int i = 0; i < InputDeviceState.MouseButtonCount; i++)
        {
            if (!now.MouseButtons[i]) mouseOverUi[i] = false;
            else if (!before.MouseButtons[i]) mouseOverUi[i] = PointerLock != PointerLockMode.Locked && PointerOverUi is not null && PointerOverUi(now.MousePosition);
        }
    }

    private void UpdateTouches()
    {
        int rawCount = 0;
        bool hasFingerZero = false;
        for (int i = 0; i < now.TouchCount; i++)
        {
            rawIds[rawCount] = now.TouchIds[i];
            rawPositions[rawCount++] = now.TouchPositions[i];
            hasFingerZero |= now.TouchIds[i] == 0;
        }
        if (!hasFingerZero && now.MouseButtons[(int)MouseButton.Left])
        {
            rawIds[rawCount] = 0;
            rawPositions[rawCount++] = now.MousePosition;
        }
        float dt = Time.UnscaledDeltaTime;
        touchCount = 0;
        for (int i = 0; i < rawCount; i++)
        {
            int last = IndexOf(lastIds, lastCount, rawIds[i]);
            if (last < 0)
            {
                touches[touchCount++] = new Touch(rawIds[i], rawPositions[i], Vector2.Zero, TouchPhase.Began, dt);
                continue;
            }
            Vector2 delta = rawPositions[i] - lastPositions[last];
            touches[touchCount++] = new Touch(rawIds[i], rawPositions[i], delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, dt);
        }
        for (int i = 0; i < lastCount; i++)
        {
            if (IndexOf(rawIds, rawCount, lastIds[i]) < 0)
                touches[touchCount++] = new Touch(lastIds[i], lastPositions[i], Vector2.Zero, TouchPhase.Ended, dt);
        }
        Array.Copy(rawIds, lastIds, rawCount);
        Array.Copy(rawPositions, lastPositions, rawCount);
        lastCount = rawCount;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id) return i;
        }
        return -1;
    }
}
