using Engine;
using Game.Character.Input;

namespace Game.Character.CharacterController;

/// <summary>Feeds the custom preset from the mouse: wheel zoom, left-button pan, a waypoint on left release.</summary>
public sealed class TestCustomInput : Component
{
    protected override void Update()
    {
        InputManager input = InputManager.Instance;
        input.ResetInputArray();
        if (input.GetInputPresetCurrent() is not CustomInput custom) return;
        custom.OnZoom(Engine.Input.GetAxis(SampleInputNames.MouseScrollWheel));
        if (Engine.Input.GetMouseButtonUp(MouseButton.Left)) custom.OnWaypoint(Engine.Input.MousePosition);
        if (Engine.Input.GetMouseButton(MouseButton.Left)) custom.OnPan(Engine.Input.MousePosition);
    }
}
