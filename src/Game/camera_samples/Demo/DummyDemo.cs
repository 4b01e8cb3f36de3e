/*
 * Draws the effect and mode buttons and carries out their clicks. A mode click runs Select, which
 * asks DemoSetup to switch the camera and then calls the setup of that mode; these setups differ
 * only in the arguments they give to the private Setup. PlayEffect is static and needs no instance
 * of this menu, so DemoMain uses it too.
 */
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
    public const float ExplosionSpread = 2f;

    /// <summary>
    /// Each name must match a case in PlayEffect exactly, since the button's label is also the
    /// lookup key.
    /// </summary>
    private static readonly string[] EffectNames = { "Earthquake", "Yes", "No", "FireKick", "Stomp", "Fall", "Explosion" };

    /// <summary>
    /// Paired by index with ModeTypes; the button at index 5, "Dead", selects ModeTypes[5].
    /// </summary>
    private static readonly string[] ModeNames = { "ThirdPerson", "RTS", "RPG", "Orbit", "LookAt", "Dead", "FPS", "Debug" };

    private static readonly ModeType[] ModeTypes =
    {
        ModeType.ThirdPerson, ModeType.RTS, ModeType.RPG, ModeType.Orbit, ModeType.LookAt, ModeType.Dead, ModeType.FPS, ModeType.Debug,
    };

    /// <summary>
    /// Handed over as the camera target by every setup except Orbit's.
    /// </summary>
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
        // An unknown name gives null, which then skips both the placing and Play.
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
        // The explosion goes off within 2 units of the camera, measured along the ground, at
        // height 0: a camera at (10, 5, 3) with a scaled offset of (1, -1, 1) gives (11, 0, 4).
        // Without a world camera the effect keeps the position it was created with. The position
        // is set before Play starts the effect.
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
        // Does nothing when the rig lacks the mode, and the setup below runs all the same.
        DemoSetup.SwitchMode(mode);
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
            // Stops the running effects but leaves preset, target and cursor alone. LookAt and
            // Debug have no case and only switch the camera.
            case ModeType.Dead:
                EffectManager.Instance?.StopAll();
                break;
        }
    }

    protected override void Awake() => DemoSetup.SeedRandom();

    public void SetupThirdPerson() => Setup(InputPreset.ThirdPerson, true, true);

    public void SetupFPS() => Setup(InputPreset.FPS, true, true);

    public void SetupRTS() => Setup(InputPreset.RTS, true, false);

    public void SetupRPG() => Setup(InputPreset.RPG, true, false);

    /// <summary>
    /// Keeps the present target and frees the cursor.
    /// </summary>
    public void SetupOrbit() => Setup(InputPreset.Orbit, false, false);

    protected override void OnGUI()
    {
        // showEffects removes the whole effects menu, toggle included, whereas displayEffects only
        // folds its buttons away.
        if (showEffects)
        {
            displayEffects = Gui.Toggle(new Rect(effectsGUIPos.X, effectsGUIPos.Y, DemoSetup.ToggleWidth, DemoSetup.RowHeight), displayEffects, "Camera effects");
            if (displayEffects)
            {
                for (int i = 0; i < EffectNames.Length; i++)
                    if (Gui.Button(DemoSetup.Row(effectsGUIPos, i), EffectNames[i])) PlayEffect(EffectNames[i]);
            }
        }
        showGameModes = Gui.Toggle(new Rect(gameModesGUIPos.X, gameModesGUIPos.Y, DemoSetup.ToggleWidth, DemoSetup.RowHeight), showGameModes, "Camera modes");
        if (!showGameModes) return;
        // Rows start 40 below the toggle: from the default y of 260 the first button is at 300 and
        // the eighth at 580.
        for (int i = 0; i < ModeNames.Length; i++)
            if (Gui.Button(DemoSetup.Row(gameModesGUIPos, i), ModeNames[i])) Select(ModeTypes[i]);
    }

    private void Setup(InputPreset preset, bool target, bool lockCursor)
    {
        if (target) CameraManager.Instance?.SetCameraTarget(player);
        DemoSetup.Preset(preset);
        DemoSetup.Cursor(lockCursor);
    }
}
