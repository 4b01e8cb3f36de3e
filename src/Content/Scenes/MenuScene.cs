using System.Numerics;
using Content.Services;
using Engine;
using Game;

namespace Content;

/// <summary>The menu: the run-long services, a title, the play button with its loading screen, and the volume sliders.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    private static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static void Build(Scene scene)
    {
        SceneServices.AddRunLong();
        GameObject services = SceneServices.AddPerScene();
        LocalSoundManager volumes = services.GetComponent<LocalSoundManager>()!;

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.09f, 0.13f, 0.2f);

        Canvas canvas = UiFactory.CreateCanvas("UI", ReferenceResolution);
        RectTransform root = canvas.RectTransform;
        Text title = UiFactory.CreateText("Title", UiFactory.CreateElement("TitleBox", root, new Vector2(0.5f, 0.72f), Vector2.Zero,
            new Vector2(900f, 140f)), "TIDEPORT", 96f, Color.White, TextAnchor.MiddleCenter);
        title.Color = new Color(1f, 0.86f, 0.45f);

        var loading = new GameObject("Loading");
        AsyncSceneLoader loader = loading.AddComponent<AsyncSceneLoader>();
        LoadSceneController start = loading.AddComponent<LoadSceneController>();
        start.SceneToLoad = Constants.Scenes.Game;
        start.Loader = loader;

        Button play = UiFactory.CreateButton("Play", root, "Play", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(320f, 84f));
        play.OnClick.AddListener(start.Load);

        Slider sound = UiFactory.CreateSlider("SoundVolume", root, new Vector2(0.5f, 0.24f), new Vector2(60f, 0f), new Vector2(320f, 28f));
        sound.GameObject.AddComponent<SoundSliderController>().SoundType = SoundManager.SoundType.Sound;
        sound.OnValueChanged.AddListener(volumes.SetSoundVolume);
        Label(root, "Sound", new Vector2(0.5f, 0.24f));

        Slider music = UiFactory.CreateSlider("MusicVolume", root, new Vector2(0.5f, 0.16f), new Vector2(60f, 0f), new Vector2(320f, 28f));
        music.GameObject.AddComponent<SoundSliderController>().SoundType = SoundManager.SoundType.Music;
        music.OnValueChanged.AddListener(volumes.SetMusicVolume);
        Label(root, "Music", new Vector2(0.5f, 0.16f));
    }

    private static void Label(RectTransform root, string text, Vector2 anchor) =>
        UiFactory.CreateText(text + "Label", UiFactory.CreateElement(text + "LabelBox", root, anchor, new Vector2(-190f, 0f),
            new Vector2(140f, 40f)), text, 28f, Color.White, TextAnchor.MiddleRight);
}
