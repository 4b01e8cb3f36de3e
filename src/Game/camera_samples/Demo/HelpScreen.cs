/*
 * Draws the help window and two toggles, choosing the text from the type of the current camera
 * mode each time the GUI is drawn, so a mode switch needs no call into this class. It also passes
 * the live configuration toggle on to the current mode. The death notice depends only on the
 * camera target's HitEntity, not on whether help is shown.
 */
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character.Demo;

/// <summary>The demo's help window: general keys, the current camera mode's controls, and a death notice.</summary>
public sealed class HelpScreen : Component
{
    /// <summary>
    /// Opens every mode's text and stands alone as the fallback, so a change here shows up in all
    /// of them.
    /// </summary>
    public const string General = "Press Tab to lock mouse cursor\nPress Escape to unlock it\n" + "Press 'H' to show/hide this window\n\n";
    public const string DeathText = "Press 'R' to resurect player.";
    public const float BoxWidth = 300f;
    public const float HelpHeight = 200f;
    public const float DeathHeight = 50f;
    public const float FontSize = 12f;

    private static readonly string ThirdPersonHelp = General + "WASD - move around the scene\n" + "Right mouse button - Aim\n" +
        "Left mouse button - Shoot\n" + "Space - jump\n" + "C - crouch\n" + "LShift - Sprint\n" + "CapsLock - Walk\n" +
        "----------------------------\n" + "You can use gamepad as well!\n";

    private static readonly string RtsHelp = General + "Use Right mouse button to set waypoint position.\n" +
        "Use Right mouse button to attack enemies.\n" + "To move the camera move your mouse to screen.\nborder, use WSAD or drag the scene.\n" +
        "Use Mouse scrollwheel to zoom the camera.\n" + "Use '[' and ']' to rotate the camera.\n";

    private static readonly string RpgHelp = General + "Use Right mouse button to set waypoint position.\n" +
        "Use Right mouse button to attack enemies.\n" + "Use Mouse scrollwheel to zoom the camera.\n" + "Use '[' and ']' to rotate the camera.\n";

    private static readonly string LookAtHelp = General + "Randomly choose camera position and target.\n" +
        "You can click on LookAt button again to repeat\nthe process.\n";

    private static readonly string OrbitHelp = General + "Use Right mouse button to rotate the camera.\n" +
        "Use Left right mouse button to pan the camera.\n" + "Use Mouse scrollwheel to zoom the camera.\n" +
        "Use Middle mouse double-click button to reset camera target\n";

    private static readonly string DeadHelp = General + "Camera without controls, just rotating around\ncharacter.\n";

    public Vector2 guiPos = new(10f, 10f);
    public Vector2 showLiveGUIPos = new(120f, 10f);
    /// <summary>
    /// Written from two places: the H key flips it in Update, and the toggle in OnGUI reads it and
    /// stores the result back.
    /// </summary>
    public bool show = true;
    public bool showLiveGUI;

    /// <summary>
    /// Made at the first OnGUI call and then reused, so later changes to the skin's box style are
    /// not picked up.
    /// </summary>
    private GuiStyle? boxStyle;

    /// <summary>The whole help text for a camera mode; modes without controls of their own get the general lines only.</summary>
    public static string HelpText(ModeType? mode) => mode switch
    {
        ModeType.ThirdPerson => ThirdPersonHelp,
        ModeType.RTS => RtsHelp,
        ModeType.RPG => RpgHelp,
        ModeType.LookAt => LookAtHelp,
        ModeType.Orbit => OrbitHelp,
        ModeType.Dead => DeadHelp,
        _ => General,
    };

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.H)) show = !show;
    }

    protected override void OnGUI()
    {
        boxStyle ??= BoxStyle();
        show = Gui.Toggle(new Rect(guiPos.X, guiPos.Y, 100f, 30f), show, "Help");
        showLiveGUI = Gui.Toggle(new Rect(showLiveGUIPos.X, showLiveGUIPos.Y, 150f, 30f), showLiveGUI, "Live configuration");
        CameraManager? manager = CameraManager.Instance;
        CameraMode? mode = manager?.GetCurrentCameraMode();
        // Copied on every pass, so a mode that has just become current takes on the toggle's state
        // without being told.
        if (mode is not null) mode.EnableLiveGUI = showLiveGUI;
        // Begins 30 below the toggle's top edge, just under its 30 high row: (10, 40) with the
        // default position.
        var box = new Rect(guiPos.X, guiPos.Y + 30f, BoxWidth, HelpHeight);
        // With no manager or no current mode the type is null, and HelpText falls back to the
        // general lines.
        if (show) Gui.Box(box, HelpText(mode?.Type), boxStyle);
        HitEntity? target = manager?.CameraTarget?.GetComponent<HitEntity>();
        // Uses the same corner as the help box and is drawn after it, so with help open the notice
        // lies over its top 50 px.
        if (target is not null && target.IsDead) Gui.Box(new Rect(box.X, box.Y, BoxWidth, DeathHeight), DeathText, boxStyle);
    }

    /// <summary>
    /// Works on a copy so that the font size and alignment set here stay out of the skin's own box
    /// style, which other boxes use.
    /// </summary>
    private static GuiStyle BoxStyle()
    {
        GuiStyle style = Gui.Skin.Box.Copy();
        style.FontSize = FontSize;
        style.Alignment = TextAnchor.MiddleLeft;
        return style;
    }
}
