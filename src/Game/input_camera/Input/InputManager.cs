using System;
using Engine;
using Game.Character.Input.Mobile;
using Game.Character.Utils;

namespace Game.Character.Input;

/// <summary>
/// The input hub: nineteen typed slots refilled once per frame by the current preset, read by the camera
/// modes every frame and by the hero every physics step.
/// </summary>
public sealed class InputManager : Component
{
    public const float DoubleClickTimeout = 0.25f;
    public const int SlotCount = (int)InputType.InputLast + 1;

    public InputPreset InputPreset = InputPreset.ThirdPerson;
    public bool FilterInput = true;
    public bool MobileInput;
    public bool IsValid;

    private readonly Input[] inputs = new Input[SlotCount];
    private readonly bool[] mismatchLogged = new bool[SlotCount];
    private GameInput[] GameInputs = Array.Empty<GameInput>();
    private GameInput? currInput;

    /// <summary>The scene's hub; made under the camera root as "CameraInput" when none is alive.</summary>
    public static InputManager Instance => Services.Get<InputManager>() ?? CameraInstance.CreateInstance<InputManager>("CameraInput");

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        for (int i = 0; i < SlotCount; i++) inputs[i] = new Input { Type = (InputType)i };
        var found = new System.Collections.Generic.List<GameInput>();
        GameObject.GetComponents(found);
        GameInputs = found.ToArray();
        SetInputPreset(InputPreset);
        EnableInputGroup(InputGroup.All, true);
    }

    protected override void Start()
    {
        MobileInput = true;
        MobileControls overlay = MobileControls.Instance;
        overlay.GameObject.SetActive(true);
        overlay.Enabled = true;
    }

    public Input GetInput(InputType type) => inputs[(int)type];

    /// <summary>
    /// The slot's value when it is valid for this frame, else the reader's default. A read with another type
    /// than the slot holds answers the default and is logged once per slot.
    /// </summary>
    public T GetInput<T>(InputType type, T defaultValue)
    {
        Input slot = inputs[(int)type];
        if (!slot.Valid || slot.Value.Kind == InputValueKind.None) return defaultValue;
        if (slot.Value.TryAs(out T value)) return value;
        if (!mismatchLogged[(int)type])
        {
            mismatchLogged[(int)type] = true;
            Log.Error($"InputManager: slot {type} holds {slot.Value.Kind} but was read as {typeof(T).Name}; the default is used.");
        }
        return defaultValue;
    }

    public Input[] GetInputArray() => inputs;

    public GameInput? GetInputPresetCurrent() => currInput;

    /// <summary>Makes the first preset of the kind current; nothing changes when none matches.</summary>
    public void SetInputPreset(InputPreset preset)
    {
        for (int i = 0; i < GameInputs.Length; i++)
        {
            if (GameInputs[i].PresetType != preset) continue;
            currInput = GameInputs[i];
            InputPreset = preset;
            return;
        }
    }

    public void EnableInputGroup(InputGroup group, bool status)
    {
        (int first, int last) = group switch
        {
            InputGroup.CameraMove => ((int)InputType.Pan, (int)InputType.Aim),
            InputGroup.Character => ((int)InputType.Fire, (int)InputType.Action),
            InputGroup.All => (0, SlotCount - 1),
            _ => (0, -1),
        };
        for (int i = first; i <= last; i++) inputs[i].Enabled = status;
    }

    public void ResetInputArray()
    {
        for (int i = 0; i < SlotCount; i++) inputs[i].Valid = false;
    }

    /// <summary>The per-frame refill, called by the camera manager before the current camera mode runs.</summary>
    public void GameUpdate()
    {
        InputWrapper.Mobile = MobileInput;
        IsValid = true;
        if (currInput is null) return;
        if (currInput.ResetInputArray) ResetInputArray();
        if (currInput.PresetType != InputPreset) SetInputPreset(InputPreset);
        currInput.UpdateInput(inputs);
    }
}
