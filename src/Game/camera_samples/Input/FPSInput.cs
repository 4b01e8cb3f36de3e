/*
 * Translates sticks, mouse, keys and buttons into the first-person camera's input slots, once per
 * UpdateInput call. Movement goes through the shared pad filter, while look values are passed on
 * unfiltered.
 */
using System.Numerics;
using Engine;
using N = Game.Character.Input.SampleInputNames;

namespace Game.Character.Input;

/// <summary>The first-person camera's preset: stick or locked-mouse look, move, aim, fire and the body buttons.</summary>
public sealed class FPSInput : GameInput
{
    public const float TriggerThreshold = 0.5f;

    public bool AlwaysAim;

    public override InputPreset PresetType => InputPreset.FPS;

    public override void UpdateInput(Input[] inputs)
    {
        var look = new Vector2(InputWrapper.GetAxis(N.HorizontalR), InputWrapper.GetAxis(N.VerticalR));
        SetInput(inputs, InputType.Rotate, look);
        // float.Epsilon is the smallest positive float, so the mouse is read only when the stick's
        // squared length is zero, and only with the cursor locked.
        if (look.LengthSquared() < float.Epsilon && CursorLocking.IsLocked)
            SetInput(inputs, InputType.Rotate, new Vector2(InputWrapper.GetAxis(N.MouseX), InputWrapper.GetAxis(N.MouseY)));
        SetInput(inputs, InputType.Move, SampleInput.Pad(padFilter!));
        // Read both as axis and as button, so an analogue trigger pulled past half way and a plain
        // button both count.
        SetInput(inputs, InputType.Aim, AlwaysAim || InputWrapper.GetAxis(N.Aim) > TriggerThreshold || InputWrapper.GetButton(N.Aim));
        SetInput(inputs, InputType.Fire, InputWrapper.GetAxis(N.Fire) > TriggerThreshold || InputWrapper.GetButton(N.Fire));
        SetInput(inputs, InputType.Crouch, Engine.Input.GetKey(Key.C) || InputWrapper.GetButton(N.Crouch));
        SetInput(inputs, InputType.Walk, InputWrapper.GetButton(N.Walk));
        SetInput(inputs, InputType.Jump, InputWrapper.GetButton(N.Jump));
        SetInput(inputs, InputType.Sprint, InputWrapper.GetButton(N.Sprint));
    }
}
