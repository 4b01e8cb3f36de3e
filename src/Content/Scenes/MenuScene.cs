/*
 * Assembles the menu scene: services first, then a camera with a plain background, the menu panels
 * with their scene loader, and a separate canvas for settings. The volume sliders report to the
 * LocalSoundManager found on the per-scene services object, so those services must be added before
 * the sliders are wired.
 */
using System.Numerics;
using Content.Services;
using Engine;
using Game;
using Game.GlobalComponent;
using Game.UI;

namespace Content;

/// <summary>The menu: the run-long services, the menu's panels with the loading screen, and the settings (volumes, touch controls).</summary>
public static class MenuScene
{
    /// <summary>
    /// nameof yields the constant "Menu", so renaming that enum member renames the scene too.
    /// </summary>
    public const string Name = nameof(Constants.Scenes.Menu);

    private static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static void Build(Scene scene)
    {
        SceneServices.AddRunLong();
        GameObject services = SceneServices.AddPerScene();
        LocalSoundManager volumes = services.GetComponent<LocalSoundManager>()!;

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.09f, 0.13f, 0.2f);

        UIMenu menu = MenuHudBuilder.Build();
        LoadSceneController start = menu.SceneController!;
        // The loader component sits on the controller's own object and is assigned before the
        // scene starts being used.
        start.Loader = start.GameObject.AddComponent<AsyncSceneLoader>();
        // The benchmark hand-over needs the menu's panel manager, so it follows the menu's
        // construction.
        PerformanceDetectingScene.AddHandOver(menu.PanelManager);
        AppServicesContent.AddToMenu(menu);

        // Sort order 1 lets this canvas be ordered apart from the menu's own.
        Canvas canvas = UiFactory.CreateCanvas("Volumes", ReferenceResolution, sortOrder: 1);
        RectTransform root = canvas.RectTransform;
        Slider sound = UiFactory.CreateSlider("SoundVolume", root, new Vector2(0.5f, 0.22f), new Vector2(60f, 0f), new Vector2(320f, 28f));
        sound.GameObject.AddComponent<SoundSliderController>().SoundType = SoundManager.SoundType.Sound;
        // The listener passes each new slider value to the sound manager; SoundType tells the
        // slider's controller which volume it stands for.
        sound.OnValueChanged.AddListener(volumes.SetSoundVolume);
        Label(root, "Sound", new Vector2(0.5f, 0.22f));
        Slider music = UiFactory.CreateSlider("MusicVolume", root, new Vector2(0.5f, 0.15f), new Vector2(60f, 0f), new Vector2(320f, 28f));
        music.GameObject.AddComponent<SoundSliderController>().SoundType = SoundManager.SoundType.Music;
        music.OnValueChanged.AddListener(volumes.SetMusicVolume);
        Label(root, "Music", new Vector2(0.5f, 0.15f));
        Toggle touch = UiFactory.CreateToggle("TouchControls", root, "Touch controls", new Vector2(0.5f, 0.08f), new Vector2(-4f, 0f), 32f);
        touch.GameObject.AddComponent<TouchControlsToggle>();
        Trainings.TrainingContent.AddToggle(root, new Vector2(0.5f, 0.08f), new Vector2(260f, 0f));
    }

    /// <summary>
    /// Takes the slider's anchor so the two share a row. Centred on their offsets, the label spans
    /// -260 to -120 and the slider -100 to 220, leaving a gap of 20.
    /// </summary>
    private static void Label(RectTransform root, string text, Vector2 anchor) =>
        UiFactory.CreateText(text + "Label", UiFactory.CreateElement(text + "LabelBox", root, anchor, new Vector2(-190f, 0f),
            new Vector2(140f, 40f)), text, 28f, Color.White, TextAnchor.MiddleRight);
}
