using System.Numerics;
using Game.Character.Input;

namespace Game.Tests.camera_samples;

/// <summary>A preset that writes, each frame, whatever the test has put in its fields (null writes nothing).</summary>
internal sealed class ScriptedInput : GameInput
{
    public Vector2? Pan;
    public float? Zoom;
    public Vector2? Rotate;
    public Vector2? Move;
    public bool? Reset;
    public Vector3? Waypoint;
    public bool? Walk;
    public bool? Sprint;

    /// <summary>The preset this one stands in for; the hub picks it first for that kind.</summary>
    public InputPreset Preset = InputPreset.Custom;

    public override InputPreset PresetType => Preset;

    public override void UpdateInput(Character.Input.Input[] inputs)
    {
        if (Pan is { } pan) SetInput(inputs, InputType.Pan, pan);
        if (Zoom is { } zoom) SetInput(inputs, InputType.Zoom, zoom);
        if (Rotate is { } rotate) SetInput(inputs, InputType.Rotate, rotate);
        if (Move is { } move) SetInput(inputs, InputType.Move, move);
        if (Reset is { } reset) SetInput(inputs, InputType.Reset, reset);
        if (Waypoint is { } waypoint) SetInput(inputs, InputType.WaypointPos, waypoint);
        if (Walk is { } walk) SetInput(inputs, InputType.Walk, walk);
        if (Sprint is { } sprint) SetInput(inputs, InputType.Sprint, sprint);
    }

    public void Clear()
    {
        Pan = null;
        Zoom = null;
        Rotate = null;
        Move = null;
        Reset = null;
        Waypoint = null;
        Walk = null;
        Sprint = null;
    }
}
