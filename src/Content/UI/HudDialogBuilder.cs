/*
 * Builds two overlays under a given canvas, a yes/no dialog and a please-wait panel, and returns
 * the component that controls each. Both follow one pattern: a stretched holder that stays active
 * carries the component, while a child with the visible parts is linked to it and switched off at
 * the end. Neither method looks for an earlier copy, so each call adds another.
 */
using System.Numerics;
using Engine;
using Game.GlobalComponent.Quality;
using Game.UI;

namespace Content;

/// <summary>Builds the question dialog and the waiting panel that both scenes' canvases carry.</summary>
internal static class HudDialogBuilder
{
    private static readonly Vector2 DialogSize = new(600f, 300f);

    public static UniversalYesNoPanel CreateDialog(RectTransform canvas)
    {
        RectTransform holder = UiFactory.CreateStretched("Dialog", canvas);
        // Added before the buttons because they bind to its YesClick and NoClick; its own fields
        // are filled once the parts exist.
        UniversalYesNoPanel dialog = holder.GameObject.AddComponent<UniversalYesNoPanel>();
        RectTransform content = UiFactory.CreateStretched("Content", holder);
        RectTransform box = HudElements.Box(content, DialogSize);

        RectTransform header = UiFactory.CreateElement("Header", box, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(DialogSize.X - 40f, 48f));
        header.Pivot = new Vector2(0.5f, 1f);
        Text headerText = UiFactory.CreateText("HeaderText", header, "", 30f, new Color(1f, 0.85f, 0.45f), TextAnchor.MiddleCenter);
        RectTransform message = UiFactory.CreateElement("Message", box, new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(DialogSize.X - 60f, 110f));
        message.Pivot = new Vector2(0.5f);
        Text messageText = UiFactory.CreateText("MessageText", message, "", 24f, Color.White, TextAnchor.MiddleCenter);

        // The two buttons are placed 240 apart and are 200 wide, which leaves 40 between them.
        Button yes = HudElements.TextButton("Yes", box, "Yes", new Vector2(0.5f, 0f), new Vector2(-120f, 52f), new Vector2(200f, 60f), dialog.YesClick);
        Button no = HudElements.TextButton("No", box, "No", new Vector2(0.5f, 0f), new Vector2(120f, 52f), new Vector2(200f, 60f), dialog.NoClick);
        no.GetComponent<Image>()!.Color = new Color(0.45f, 0.47f, 0.52f);
        no.GameObject.AddComponent<BackButton>();

        dialog.Content = content.GameObject;
        dialog.HeaderContent = header.GameObject;
        dialog.HeaderText = headerText;
        dialog.MessageText = messageText;
        dialog.YesButton = yes;
        dialog.NoButton = no;
        // Only the content is hidden. Switching off the holder would put the dialog component to
        // sleep as well.
        content.GameObject.SetActive(false);
        return dialog;
    }

    public static WaitingPanelController CreateWaitingPanel(RectTransform canvas)
    {
        RectTransform holder = UiFactory.CreateStretched("Waiting", canvas);
        WaitingPanelController waiting = holder.GameObject.AddComponent<WaitingPanelController>();
        RectTransform panel = UiFactory.CreateStretched("PanelWaiting", holder);
        RectTransform box = HudElements.Box(panel, new Vector2(360f, 110f));
        UiFactory.CreateText("Text", box, "Please wait...", 28f, Color.White, TextAnchor.MiddleCenter);
        // The component is linked to the inner panel, not to its own holder, for the same reason
        // as in the dialog.
        waiting.PanelWaiting = panel.GameObject;
        panel.GameObject.SetActive(false);
        return waiting;
    }
}
