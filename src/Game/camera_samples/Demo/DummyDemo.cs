using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
using Game.Character.Input;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character.Demo;

/// <summary>
/// The demo menu of the sample camera modes: one button per mode switches the camera (when the rig has that mode)
/// and sets the input preset, target and cursor that fit it; effect buttons play the camera effects.
/// </summary>
public sealed class DummyDemo : Component
{
    public const float ToggleWidth = 150f;
    public const float ButtonWidth = 100f;
    public const float RowHeight = 30f;
    public const float RowStep = 40f;
    public const float ExplosionSpread = 2f;

    private static readonly string[] EffectNames = { "Earthquake", "Yes", "No", "FireKick", "Stomp", "Fall", "Explosion" };

    private static readonly string[] ModeNames = { "ThirdPerson", "RTS", "RPG", "Orbit", "LookAt", "Dead", "FPS", "Debug" };

    private static readonly ModeType[] ModeTypes =
    {
        ModeType.ThirdPerson, ModeType.RTS, ModeType.RPG, ModeType.Orbit, ModeType.LookAt, ModeType.Dead, ModeType.FPS, ModeType.Debug,
    };

    public GameObject? player;
    public Vector2 effectsGUIPos = new(170f, 260f);
    public Vector2 gameModesGUIPos = new(10f, 260f);
    public bool showEffects = true;
    public bool displayEffects;
    public bool showGameModes = true;

    /// <summary>Plays the effect of a button ("Earthquake", "Yes", "No", "FireKick", "Stomp", "Fall", "Explosion").</summary>
    public static CameraEffect? PlayEffect(string name)
    {
        EffectManager? effects = EffectManager.Instance;
        if (effects is null) return null;
        CameraEffect? effect = name switch
        {
            "Earthquake" => effects.Create<Earthquake>(),
            "Yes" => effects.Create<Yes>(),
            "No" => effects.Create<No>(),
            "FireKick" => effects.Create<FireKick>(),
            "Stomp" => effects.Create<Stomp>(),
            "Fall" => effects.Create<Fall>(),
            "Explosion" => effects.Create<ExplosionCFX>(),
            _ => null,
        };
        if (effect is ExplosionCFX explosion && CameraManager.Instance?.WorldCamera is { } camera)
        {
            Vector3 at = camera.Transform.Position + RandomSource.Shared.InsideUnitSphere() * ExplosionSpread;
            explosion.position = new Vector3(at.X, 0f, at.Z);
        }
        effect?.Play();
        return effect;
    }

    /// <summary>Runs the button of a mode: switches to it when the rig has it, then its setup.</summary>
    public void Select(ModeType mode)
    {
        CameraManager? manager = CameraManager.Instance;
        CameraMode? found = manager is null ? null : FindMode(manager, mode);
        if (found is not null) manager!.SetMode(found, false);
        switch (mode)
        {
            case ModeType.ThirdPerson:
                SetupThirdPerson();
                break;
            case ModeType.RTS:
                SetupRTS();
                break;
            case ModeType.RPG:
                SetupRPG();
                break;
            case ModeType.Orbit:
                SetupOrbit();
                break;
            case ModeType.FPS:
                SetupFPS();
                break;
            case ModeType.Dead:
                EffectManager.Instance?.StopAll();
                break;
        }
    }

    public void SetupThirdPerson() => Setup(InputPreset.ThirdPerson, true, true);

    public void SetupFPS() => Setup(InputPreset.FPS, true, true);

    public void SetupRTS() => Setup(InputPreset.RTS, true, false);

    public void SetupRPG() => Setup(InputPreset.RPG, true, false);

    public void SetupOrbit() => Setup(InputPreset.Orbit, false, false);

    protected override void OnGUI()
    {
        if (showEffects)
        {
            displayEffects = Gui.Toggle(new Rect(effectsGUIPos.X, effectsGUIPos.Y, ToggleWidth, RowHeight), displayEffects, "Camera effects");
            if (displayEffects)
            {
                for (int i = 0; i < EffectNames.Length; i++)
                {
                    var button = new Rect(effectsGUIPos.X, effectsGUIPos.Y + RowStep * (i + 1), ButtonWidth, RowHeight);
                    if (Gui.Button(button, EffectNames[i])) PlayEffect(EffectNames[i]);
                }
            }
        }
        showGameModes = Gui.Toggle(new Rect(gameModesGUIPos.X, gameModesGUIPos.Y, ToggleWidth, RowHeight), showGameModes, "Camera modes");
        if (!showGameModes) return;
        for (int i = 0; i < ModeNames.Length; i++)
        {
            var button = new Rect(gameModesGUIPos.X, gameModesGUIPos.Y + RowStep * (i + 1), ButtonWidth, RowHeight);
            if (Gui.Button(button, ModeNames[i])) Select(ModeTypes[i]);
        }
    }

    // The modes the manager registered are the ones beside it.
    private static CameraMode? FindMode(CameraManager manager, ModeType type)
    {
        Transform? parent = manager.Transform.Parent;
        if (parent is null) return null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            CameraMode? mode = parent.GetChild(i).GameObject.GetComponent<CameraMode>();
            if (mode is not null && mode.Type == type) return mode;
        }
        return null;
    }

    private void Setup(InputPreset preset, bool target, bool lockCursor)
    {
        if (target) CameraManager.Instance?.SetCameraTarget(player);
        InputManager.Instance.SetInputPreset(preset);
        if (lockCursor) CursorLocking.instance?.Lock();
        else CursorLocking.instance?.Unlock();
    }
}
