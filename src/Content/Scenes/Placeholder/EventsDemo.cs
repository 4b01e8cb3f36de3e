/*
 * Builds a dialog panel and a start button, and connects both to one DialogManager. The start
 * button loads the dialog text and starts it, clicks on the panel call Continue, and the manager
 * writes to the two text fields. A small watcher copies the manager's showing state to the panel's
 * visibility each frame, so no click handler shows or hides the panel itself.
 */
using System.Numerics;
using Engine;
using Game.DialogSystem;

namespace Content;

/// <summary>A "Dialog" button that plays a shipped dialog on a panel; a click on the panel types or goes on.</summary>
public static class EventsDemo
{
    private const string DialogPath = "Dialogs/HarbourWelcome";

    public static void Add(Scene scene)
    {
        RectTransform canvas = UiFactory.CreateCanvas("Events Demo Canvas", new Vector2(1280f, 720f), 5).RectTransform;
        Image panel = UiFactory.CreatePanel("Dialog Panel", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(760f, 150f));
        Text actor = UiFactory.CreateText("Actor", panel.RectTransform, string.Empty, 22f, new Color(1f, 0.85f, 0.4f), TextAnchor.UpperLeft);
        Text line = UiFactory.CreateText("Line", panel.RectTransform, string.Empty, 20f, Color.White, TextAnchor.MiddleCenter);
        // The whole panel is the click target, not a separate button on it.
        Button tap = panel.GameObject.AddComponent<Button>();

        DialogManager dialogs = new GameObject("Dialog Manager").AddComponent<DialogManager>();
        dialogs.DialogText = line;
        dialogs.ActorText = actor;
        tap.OnClick.AddListener(dialogs.Continue);

        Button start = UiFactory.CreateButton("Dialog Button", canvas, "Dialog", new Vector2(0f, 0f), new Vector2(146f, 272f), new Vector2(140f, 40f));
        start.OnClick.AddListener(() =>
        {
            // Loaded on each click; if the resource is missing, the click does nothing.
            string? text = Resources.LoadText(DialogPath);
            if (text is not null) dialogs.StartDialog(text, Resources.TextFile(DialogPath) ?? DialogPath);
        });
        // Sits on the canvas because a component on the panel would stop updating once the panel
        // was hidden, and could not show it again.
        PanelWatcher watcher = canvas.GameObject.AddComponent<PanelWatcher>();
        watcher.Panel = panel.GameObject;
        watcher.Dialogs = dialogs;
        panel.GameObject.SetActive(false);
    }

    /// <summary>Shows the panel only while a dialog plays.</summary>
    private sealed class PanelWatcher : Component
    {
        public GameObject? Panel;
        public DialogManager? Dialogs;

        protected override void LateUpdate()
        {
            if (Panel is null || Dialogs is null) return;
            // Switches only on a difference, so an unchanged state costs no activation call.
            if (Panel.ActiveSelf != Dialogs.IsShowing) Panel.SetActive(Dialogs.IsShowing);
        }
    }
}
