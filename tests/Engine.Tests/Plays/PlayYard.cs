/*
 * Provides the scene that the play tests drive and measure. A test calls Register, sets the static
 * options and then loads the scene. Build reads the button option once, while Update reads the
 * other options and adds to the counters in every frame. The counters are static so that tests and
 * report values can read them without finding the component, and so they run on when the scene is
 * loaded again. Start and quit counts go to Preferences instead. Because of this shared state, two
 * tests must not use the yard at the same time.
 */
using System.Numerics;

namespace Engine.Tests.Plays;

/// <summary>
/// A scene for the play tests: a canvas with a "Go" button (hidden for its first second, or covered, or switched
/// off, as the test asks), a component that counts what the inputs did each frame, and the values plays read.
/// </summary>
public sealed class PlayYard : Component
{
    public const string Scene = "Yard";

    public static int Frames;
    public static int JumpDowns;
    public static int JumpHeldFrames;
    public static int SprintHeldFrames;
    public static int HalfVerticalFrames;
    public static int EscapeDowns;
    public static int Clicks;
    public static int FirstClickFrame;
    public static int MouseHeldFrames;
    public static int BytesPerFrame;
    public static int PausedFrames;
    public static string? ErrorAtFrame;
    public static GoButton Button = GoButton.ShownAfterASecond;

    /// <summary>
    /// Set only when the button is to appear later; otherwise null, and Update leaves the button
    /// alone.
    /// </summary>
    private GameObject? go;

    public enum GoButton
    {
        ShownAfterASecond,
        Covered,
        NotInteractable,
        Missing,
    }

    /// <summary>Registers the scene and its values, and clears the counts.</summary>
    public static void Register()
    {
        Frames = JumpDowns = JumpHeldFrames = SprintHeldFrames = HalfVerticalFrames = EscapeDowns = Clicks = MouseHeldFrames = BytesPerFrame = PausedFrames = 0;
        // -1 means no click yet, since 0 could be a real frame count.
        FirstClickFrame = -1;
        ErrorAtFrame = null;
        Button = GoButton.ShownAfterASecond;
        SceneManager.Register(Scene, Build);
        ReportValues.Number("yard.frames", static () => Frames);
        ReportValues.Number("yard.clicks", static () => Clicks);
        // Starts and quits are read from Preferences at each call, so Register does not clear
        // them. A test that needs zero has to begin with an empty data folder.
        ReportValues.Number("yard.starts", static () => Preferences.GetInt("starts"));
        ReportValues.Number("yard.quits", static () => Preferences.GetInt("quits"));
    }

    /// <summary>
    /// Hangs the canvas under the object that carries the component, which gives the button the
    /// path UI/Canvas/Go used in the scripts.
    /// </summary>
    private static void Build(Scene scene)
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
        var ui = new GameObject("UI");
        canvas.Transform.SetParent(ui.Transform, false);
        PlayYard yard = ui.AddComponent<PlayYard>();
        if (Button == GoButton.Missing) return;
        // Button is the control's type here, but in the comparisons around it the name means the
        // static option.
        Button go = UiFactory.CreateButton("Go", canvas.RectTransform, "Go", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 80f));
        go.OnClick.AddListener(static () =>
        {
            // The old count is compared, so only the first click notes its frame while later ones
            // are still counted.
            if (Clicks++ == 0) FirstClickFrame = Frames;
        });
        // The panel is centred like the button, is larger (400 by 200 against 200 by 80) and is
        // added after it, so it lies over the whole button.
        if (Button == GoButton.Covered)
            UiFactory.CreatePanel("Cover", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        if (Button == GoButton.NotInteractable) go.Interactable = false;
        if (Button == GoButton.ShownAfterASecond)
        {
            go.GameObject.SetActive(false);
            yard.go = go.GameObject;
        }
    }

    protected internal override void Start()
    {
        // Saved at once, so the count is in the file before a restart closes anything.
        Preferences.SetInt("starts", Preferences.GetInt("starts") + 1);
        Preferences.Save();
    }

    protected internal override void Update()
    {
        Frames++;
        VirtualInputRegistry inputs = InputSystem.Instance.Virtual;
        if (inputs.GetButtonDown("Jump")) JumpDowns++;
        if (inputs.GetButton("Jump")) JumpHeldFrames++;
        if (inputs.GetButton("Sprint")) SprintHeldFrames++;
        // An exact comparison works because 0.5 has an exact binary form.
        if (inputs.GetAxis("Vertical") == 0.5f) HalfVerticalFrames++;
        if (Engine.Input.GetKeyDown(Key.Escape)) EscapeDowns++;
        if (Engine.Input.GetMouseButton(MouseButton.Left)) MouseHeldFrames++;
        // Counted from the scene's load, so after a restart the button is hidden for a second
        // again.
        if (go is not null && Time.TimeSinceSceneLoad >= 1f) go.SetActive(true);
        if (BytesPerFrame > 0) _ = new byte[BytesPerFrame];
        // Touches the time scale only if a pause was asked for. With 120, frames 1 to 120 set it
        // to 0 and later ones set it back to 1.
        if (PausedFrames > 0) Time.TimeScale = Frames <= PausedFrames ? 0f : 1f;
        // Frames passes 10 once, so the message is logged a single time.
        if (ErrorAtFrame is not null && Frames == 10) Log.Error(ErrorAtFrame);
    }

    protected internal override void OnApplicationQuit()
    {
        Preferences.SetInt("quits", Preferences.GetInt("quits") + 1);
        Preferences.Save();
    }
}
