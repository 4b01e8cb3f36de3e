/*
 * Assembles the menu under a root that stays inactive until every reference is set, then switches
 * it on. The canvas object carries the panel manager, click sound, scene loader and UIMenu
 * together. The buttons call methods of that UIMenu, which in turn is handed the manager, the
 * loader, the loading panel and the background to work with.
 */
using System.Numerics;
using Engine;
using Game;
using Game.UI;

namespace Content;

/// <summary>
/// Builds the menu scene's panels at "UI/Canvas/Menu/...": the main panel (new game, quit), the loading panel, a
/// background, the question dialog and the waiting panel.
/// </summary>
public static class MenuHudBuilder
{
    public static UIMenu Build()
    {
        RectTransform screen = HudElements.CreateRoot(out GameObject root);
        MenuPanelManager panels = screen.GameObject.AddComponent<MenuPanelManager>();
        screen.GameObject.AddComponent<AudioSource>().Clip = SoundLibrary.Get(SoundLibrary.UiClick);
        LoadSceneController loader = screen.GameObject.AddComponent<LoadSceneController>();
        loader.SceneToLoad = Constants.Scenes.Game;
        UIMenu menu = screen.GameObject.AddComponent<UIMenu>();

        RectTransform background = UiFactory.CreateStretched("Background", screen);
        UiFactory.AddImage(background, new Color(0.06f, 0.09f, 0.14f, 0.9f));
        PanelAnimator main = HudElements.CreatePanel("Menu", screen);
        PanelAnimator loading = HudElements.CreatePanel("Loading", screen);
        HudDialogBuilder.CreateWaitingPanel(screen);
        HudDialogBuilder.CreateDialog(screen);

        RectTransform mainRect = main.GetComponent<RectTransform>()!;
        // Anchor and pivot are both at the top centre, so the title covers 110 to 220 units below
        // the screen's top edge.
        RectTransform title = UiFactory.CreateElement("Title", mainRect, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(800f, 110f));
        title.Pivot = new Vector2(0.5f, 1f);
        UiFactory.CreateText("Text", title, "Tideport", 84f, new Color(1f, 0.85f, 0.45f), TextAnchor.MiddleCenter);
        // The three buttons sit 90 units apart (80, -10, -100) and are 70 high, which leaves gaps
        // of 20; a fourth needs the same step.
        HudElements.TextButton("Continue", mainRect, "Continue", new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(320f, 70f), menu.ContinueGame);
        HudElements.TextButton("NewGame", mainRect, "New game", new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(320f, 70f), menu.StartNewGame);
        Button quit = HudElements.TextButton("Quit", mainRect, "Quit", new Vector2(0.5f), new Vector2(0f, -100f), new Vector2(320f, 70f), menu.CloseApplication);
        quit.GetComponent<Image>()!.Color = new Color(0.45f, 0.47f, 0.52f);
        quit.GameObject.AddComponent<BackButton>();
        Achievements.AchievementViewsBuilder.BuildMenuList(screen, mainRect, panels, main);

        UiFactory.CreateText("Text", loading.GetComponent<RectTransform>()!, "Loading...", 40f, Color.White, TextAnchor.MiddleCenter);

        // These links have to be in place before the root is activated below.
        panels.FirstOpen = main;
        menu.PanelManager = panels;
        menu.SceneController = loader;
        menu.LoadingPanel = loading;
        menu.Background1 = background.GameObject;
        // Switched off on its own object, so activating the root does not show it.
        loading.GameObject.SetActive(false);
        root.SetActive(true);
        return menu;
    }
}
