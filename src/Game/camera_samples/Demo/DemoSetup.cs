using Engine;
using Game.Character.Input;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character.Demo;

/// <summary>What the demo menus share: the random seed, switching to a mode the rig has, the preset and the cursor.</summary>
internal static class DemoSetup
{
    public const float ToggleWidth = 150f;
    public const float ButtonWidth = 100f;
    public const float RowHeight = 30f;
    public const float RowStep = 40f;

    /// <summary>Seeds the shared random source with the milliseconds of the time of day.</summary>
    public static void SeedRandom() => RandomSource.Shared.SetSeed((int)TimeManager.LocalNow.TimeOfDay.TotalMilliseconds);

    /// <summary>The button rectangle of a row below a menu's toggle.</summary>
    public static Rect Row(System.Numerics.Vector2 position, int index) => new(position.X, position.Y + RowStep * (index + 1), ButtonWidth, RowHeight);

    /// <summary>Switches the camera to the mode when the rig has one of that type; the modes the manager registered are the ones beside it.</summary>
    public static void SwitchMode(ModeType type)
    {
        CameraManager? manager = CameraManager.Instance;
        Transform? parent = manager?.Transform.Parent;
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            CameraMode? mode = parent.GetChild(i).GameObject.GetComponent<CameraMode>();
            if (mode is null || mode.Type != type) continue;
            manager!.SetMode(mode, false);
            return;
        }
    }

    public static void Preset(InputPreset preset) => InputManager.Instance.SetInputPreset(preset);

    public static void Cursor(bool locked)
    {
        if (locked) CursorLocking.instance?.Lock();
        else CursorLocking.instance?.Unlock();
    }
}
