/*
 * Puts the player's counters and experience bar on the game panel. Each counter joins a Text to a
 * PlayerIntInfoDisplay that is told which value to show, while the experience bar and its text
 * share one PlayerExperienceDisplay. Each display gets its links first and is then asked to draw
 * once, so the HUD starts with values in it.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.UI;

namespace Content;

/// <summary>The player's numbers on the game HUD, under the health and stamina bars: money, gems, level and experience.</summary>
internal static class PlayerInfoHudBuilder
{
    /// <summary>
    /// Offsets are measured from the panel's top left corner, so a more negative y lies lower.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color MoneyColor = new(0.75f, 1f, 0.7f);
    private static readonly Color GemsColor = new(0.6f, 0.85f, 1f);
    private static readonly Color LevelColor = new(1f, 0.85f, 0.45f);

    public static void Build(RectTransform game)
    {
        // Counters are 150 wide, so Gems starts at 28 + 150 = 178, right where Money ends.
        Counter(game, "Money", PlayerInfoType.Money, "$ ", new Vector2(28f, -68f), MoneyColor);
        Counter(game, "Gems", PlayerInfoType.Gems, "Gems ", new Vector2(178f, -68f), GemsColor);
        Counter(game, "Level", PlayerInfoType.LvL, "LVL ", new Vector2(28f, -100f), LevelColor);

        Slider bar = UiFactory.CreateSlider("Experience", game, TopLeft, new Vector2(110f, -112f), new Vector2(178f, 10f));
        // The slider only shows progress: it takes no input and its handle is hidden.
        bar.Interactable = false;
        bar.FillRect!.GetComponent<Image>()!.Color = LevelColor;
        bar.HandleRect!.GameObject.SetActive(false);
        RectTransform label = UiFactory.CreateElement("ExperienceText", game, TopLeft, new Vector2(110f, -92f), new Vector2(178f, 20f));
        Text text = label.GameObject.AddComponent<Text>();
        text.FontSize = 16f;
        text.Color = HudElements.LabelColor;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        PlayerExperienceDisplay experience = label.GameObject.AddComponent<PlayerExperienceDisplay>();
        experience.SliderLink = bar;
        experience.TextLink = text;
        // Must follow the two links above, which it draws through.
        experience.Display();
    }

    private static void Counter(RectTransform game, string name, PlayerInfoType type, string before, Vector2 position, Color color)
    {
        RectTransform rt = UiFactory.CreateElement(name, game, TopLeft, position, new Vector2(150f, 28f));
        Text text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 22f;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        PlayerIntInfoDisplay display = rt.GameObject.AddComponent<PlayerIntInfoDisplay>();
        display.InfoType = type;
        display.TextLink = text;
        display.BeforeText = before;
        display.Display();
    }
}
