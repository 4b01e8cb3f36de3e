/*
 * Draws two foldable button lists and acts on the clicks. A mode button goes through Select, which
 * first switches the camera and then sets the input preset, the ground marker and, for the modes
 * that use Setup, the camera target. Effect buttons are passed to DummyDemo.PlayEffect, apart from
 * the sprint shake, which is created here.
 */
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
using Game.Character.CharacterController;
using Game.Character.Input;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character.Demo;

/// <summary>The demo menu of the game's own character: mode buttons with the ground marker, and the camera effects with the sprint shake.</summary>
public sealed class DemoMain : Component
{
    /// <summary>
    /// Paired by index with ModeTypes: a new mode needs its entry at the same place in both arrays.
    /// </summary>
    private static readonly string[] ModeNames = { "ThirdPerson", "RTS", "RPG", "Orbit", "LookAt" };
    private static readonly ModeType[] ModeTypes = { ModeType.ThirdPerson, ModeType.RTS, ModeType.RPG, ModeType.Orbit, ModeType.LookAt };
    private static readonly string[] EffectNames = { "Earthquake", "Yes", "No", "FireKick", "Stomp", "Fall", "Explosion", "Sprint" };

    public HitEntity? Player;
    public Vector2 effectsGUIPos = new(170f, 10f);
    public Vector2 gameModesGUIPos = new(10f, 260f);
    public bool displayEffects;
    public bool showGameModes = true;

    protected override void Awake() => DemoSetup.SeedRandom();

    protected override void Start()
    {
        // Has to come before Select, because Setup hands Player to the camera manager. A Player
        // that is already set is kept.
        if (Player is null && CameraManager.Instance?.CameraTarget is { } target) Player = target.GetComponent<HitEntity>();
        Select(ModeType.ThirdPerson);
    }

    public void Select(ModeType mode)
    {
        DemoSetup.SwitchMode(mode);
        // LookAt has no case, so its button only switches the camera and leaves preset, marker and
        // target as they were.
        switch (mode)
        {
            case ModeType.ThirdPerson:
                Setup(InputPreset.ThirdPerson, false);
                break;
            case ModeType.FPS:
                Setup(InputPreset.FPS, false);
                break;
            case ModeType.RTS:
                Setup(InputPreset.RTS, true);
                break;
            case ModeType.RPG:
                Setup(InputPreset.RPG, true);
                break;
            // Orbit bypasses Setup so that the camera target is not set again.
            case ModeType.Orbit:
                DemoSetup.Preset(InputPreset.Orbit);
                RTSProjector.Instance?.Disable();
                break;
        }
    }

    protected override void OnGUI()
    {
        displayEffects = Gui.Toggle(new Rect(effectsGUIPos.X, effectsGUIPos.Y, DemoSetup.ToggleWidth, DemoSetup.RowHeight), displayEffects, "Camera effects");
        if (displayEffects)
        {
            for (int i = 0; i < EffectNames.Length; i++)
            {
                if (!Gui.Button(DemoSetup.Row(effectsGUIPos, i), EffectNames[i])) continue;
                // PlayEffect does not know the name "Sprint" and would return null for it.
                if (EffectNames[i] == "Sprint") EffectManager.Instance?.Create<SprintShake>().Play();
                else DummyDemo.PlayEffect(EffectNames[i]);
            }
        }
        showGameModes = Gui.Toggle(new Rect(gameModesGUIPos.X, gameModesGUIPos.Y, DemoSetup.ToggleWidth, DemoSetup.RowHeight), showGameModes, "Game modes");
        if (!showGameModes) return;
        for (int i = 0; i < ModeNames.Length; i++)
            if (Gui.Button(DemoSetup.Row(gameModesGUIPos, i), ModeNames[i])) Select(ModeTypes[i]);
    }

    private void Setup(InputPreset preset, bool marker)
    {
        DemoSetup.Preset(preset);
        if (marker) RTSProjector.Instance?.Enable();
        else RTSProjector.Instance?.Disable();
        // Without a Player this passes null as the target.
        CameraManager.Instance?.SetCameraTarget(Player?.GameObject);
    }
}
