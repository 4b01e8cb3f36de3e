using Engine;
using Game.Character.Input;

namespace Content.Scenes.CameraSamples;

/// <summary>The sample presets read the desktop's mouse and keys: the touch overlay is switched off once the hub has started.</summary>
public sealed class DesktopSampleInput : Component
{
    protected override void Update()
    {
        InputManager.Instance.MobileInput = false;
        Enabled = false;
    }
}
