using System.Numerics;
using Engine;
using Game.Cutscenes;
using Game.UI;

namespace Content.Cutscenes;

/// <summary>The cutscene panel: black bars over the top and bottom of the screen, opened in place of the game panel.</summary>
public static class CutsceneHudBuilder
{
    public const string PanelName = "Cutscene";
    public const float LetterboxHeight = 90f;

    public static CutscenePanel Build(UIGame frame)
    {
        PanelAnimator panel = HudElements.CreatePanel(PanelName, frame.GetComponent<RectTransform>()!);
        RectTransform rect = panel.GetComponent<RectTransform>()!;
        Bar(rect, "Top", new Vector2(0.5f, 1f));
        Bar(rect, "Bottom", new Vector2(0.5f, 0f));
        // On its own object: the panel itself stays asleep until a cutscene first opens it.
        var service = new GameObject("CutscenePanelService");
        CutscenePanel cutscenes = service.AddComponent<CutscenePanel>();
        cutscenes.CutsceneAnimator = panel;
        cutscenes.mainAnimator = frame.GamePanel;
        cutscenes.MenuManager = frame.PanelManager;
        panel.GameObject.SetActive(false);
        return cutscenes;
    }

    private static void Bar(RectTransform parent, string name, Vector2 anchor)
    {
        RectTransform bar = UiFactory.CreateStretched(name, parent);
        bar.AnchorMin = new Vector2(0f, anchor.Y);
        bar.AnchorMax = new Vector2(1f, anchor.Y);
        bar.Pivot = anchor;
        bar.SizeDelta = new Vector2(0f, LetterboxHeight);
        UiFactory.AddImage(bar, Color.Black).RaycastTarget = false;
    }
}
