/*
 * Runs a demo menu over a set of characters of which at most one takes local input at a time.
 * Awake collects the characters under playersParent and makes the first one local, and Start
 * points the camera at it. From then on OnGUI drives everything: its buttons call SelectPlayer,
 * SelectNone or Select within the same GUI pass. The current player is shared by both menus,
 * because a mode change aims the camera at whoever was selected last.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
using Game.Character.CharacterController;
using Game.Character.Input;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character.Demo;

/// <summary>
/// The demo menu for several players: one is local and followed by the camera, the others are remote; buttons
/// hand control to another player or to none, and switch the camera mode.
/// </summary>
public sealed class MultiplayerDemo : Component
{
    public const string SelectPrefix = "Select Player ";

    /// <summary>
    /// Parallel to ModeTypes: OnGUI uses one index for both arrays, so an entry added, removed or
    /// moved here needs the same change there.
    /// </summary>
    private static readonly string[] ModeNames = { "ThirdPerson", "RTS", "RPG", "Orbit", "LookAt", "Dead", "FPS" };

    private static readonly ModeType[] ModeTypes =
    {
        ModeType.ThirdPerson, ModeType.RTS, ModeType.RPG, ModeType.Orbit, ModeType.LookAt, ModeType.Dead, ModeType.FPS,
    };

    public Transform? playersParent;
    public Vector2 effectsGUIPos = new(170f, 10f);
    public Vector2 gameModesGUIPos = new(10f, 260f);
    public bool switchPlayers;
    public bool showGameModes = true;

    private readonly List<SampleEntity> players = new();
    /// <summary>
    /// Button captions, index for index with players; OnGUI passes the caption's index straight to
    /// SelectPlayer.
    /// </summary>
    private readonly List<string> labels = new();
    private SampleEntity? currentPlayer;

    public SampleEntity? CurrentPlayer => currentPlayer;

    public int PlayerCount => players.Count;

    public SampleEntity GetPlayer(int index) => players[index];

    protected override void Awake()
    {
        DemoSetup.SeedRandom();
        if (playersParent is null) return;
        for (int i = 0; i < playersParent.ChildCount; i++)
        {
            SampleEntity? player = playersParent.GetChild(i).GameObject.GetComponent<SampleEntity>();
            if (player is null) continue;
            player.Remote = true;
            // The caption takes the count before the add, so it equals the player's list index
            // even when children are skipped: with components on children 0 and 2 only, the
            // captions end in 0 and 1.
            labels.Add(SelectPrefix + players.Count);
            players.Add(player);
        }
        currentPlayer = players.Count > 0 ? players[0] : null;
        if (currentPlayer is not null) currentPlayer.Remote = false;
    }

    protected override void Start() => CameraManager.Instance?.SetCameraTarget(currentPlayer?.GameObject);

    /// <summary>Hands control to the player of the index, which the camera then follows.</summary>
    public void SelectPlayer(int index)
    {
        if (index < 0 || index >= players.Count) return;
        // Released before the new player is claimed, so choosing the current player again ends
        // with Remote false rather than true.
        if (currentPlayer is not null) currentPlayer.Remote = true;
        currentPlayer = players[index];
        currentPlayer.Remote = false;
        CameraManager.Instance?.SetCameraTarget(currentPlayer.GameObject);
    }

    /// <summary>No player is local; the camera keeps its target.</summary>
    public void SelectNone()
    {
        // The field keeps its value, so a later mode button still finds a target and SelectPlayer
        // still knows whom to release.
        if (currentPlayer is not null) currentPlayer.Remote = true;
    }

    public void Select(ModeType mode)
    {
        DemoSetup.SwitchMode(mode);
        GameObject? target = currentPlayer?.GameObject;
        // LookAt has no case and gets only the mode switch. Orbit sets its preset and frees the
        // cursor but leaves the camera target alone, and Dead only stops running effects.
        switch (mode)
        {
            case ModeType.ThirdPerson:
                Setup(target, InputPreset.ThirdPerson, true);
                break;
            case ModeType.FPS:
                Setup(target, InputPreset.FPS, true);
                break;
            case ModeType.RTS:
                Setup(target, InputPreset.RTS, false);
                break;
            case ModeType.RPG:
                Setup(target, InputPreset.RPG, false);
                break;
            case ModeType.Orbit:
                DemoSetup.Preset(InputPreset.Orbit);
                DemoSetup.Cursor(false);
                break;
            case ModeType.Dead:
                EffectManager.Instance?.StopAll();
                break;
        }
    }

    protected override void OnGUI()
    {
        switchPlayers = Gui.Toggle(new Rect(effectsGUIPos.X, effectsGUIPos.Y, DemoSetup.ToggleWidth, DemoSetup.RowHeight), switchPlayers, "Switch players");
        if (switchPlayers)
        {
            if (Gui.Button(DemoSetup.Row(effectsGUIPos, 0), "Select None")) SelectNone();
            // Row 0 belongs to "Select None", so player i is drawn in row i + 1.
            for (int i = 0; i < labels.Count; i++)
                if (Gui.Button(DemoSetup.Row(effectsGUIPos, i + 1), labels[i])) SelectPlayer(i);
        }
        showGameModes = Gui.Toggle(new Rect(gameModesGUIPos.X, gameModesGUIPos.Y, DemoSetup.ToggleWidth, DemoSetup.RowHeight), showGameModes, "Camera modes");
        if (!showGameModes) return;
        for (int i = 0; i < ModeNames.Length; i++)
            if (Gui.Button(DemoSetup.Row(gameModesGUIPos, i), ModeNames[i])) Select(ModeTypes[i]);
    }

    private static void Setup(GameObject? target, InputPreset preset, bool lockCursor)
    {
        CameraManager.Instance?.SetCameraTarget(target);
        DemoSetup.Preset(preset);
        DemoSetup.Cursor(lockCursor);
    }
}
