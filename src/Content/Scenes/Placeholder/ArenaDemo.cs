/*
 * Builds a game mode with one rule holding two interpreters, hands it to a manager object, and
 * lays out two text lines on a canvas. The chips controller receives one text directly, while the
 * nested HUD component polls the survival timer for the other. Add wires everything on an inactive
 * root, then activates it, and calls Manager.Activate last.
 */
using System.Numerics;
using Engine;
using Roulette;
using Tavrin.GameModes;
using Tavrin.GameModes.Inheritors;

namespace Content;

/// <summary>
/// A survival match runs from the start: the stopwatch counts in the top-right corner and the survival chips
/// below it grow at the start of every odd minute from minute 3 on.
/// </summary>
public static class ArenaDemo
{
    private static readonly Vector2 Reference = new(1280f, 720f);

    public static void Add(Scene scene)
    {
        var mode = new GameMode();
        mode.m_rules.Add(new Rule { m_RuleInterpreters = { new SurvivalTimerInterpreter(), new SurvivorRouletteRule() } });
        var root = new GameObject("Arena Demo");
        // Kept inactive while references are assigned, so the components do not become active with
        // empty fields.
        root.SetActive(false);
        root.AddComponent<GameModeManager>().m_VariableGameMode = new VariableGameModeGetter { m_Mode = mode };
        SurvivalRouletteController chips = root.AddComponent<SurvivalRouletteController>();
        ArenaDemoHud hud = root.AddComponent<ArenaDemoHud>();
        Canvas canvas = UiFactory.CreateCanvas("Arena HUD", Reference, sortOrder: 2);
        RectTransform canvasRect = canvas.GetComponent<RectTransform>()!;
        hud.Seconds = UiFactory.CreateText("Survival", canvasRect, string.Empty, 22f, Color.White, TextAnchor.UpperRight);
        hud.Seconds.RectTransform.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(300f, 30f));
        chips.m_ChipsIndicator = UiFactory.CreateText("Chips", canvasRect, string.Empty, 22f, Color.White, TextAnchor.UpperRight);
        // Offset 30 units below the timer line, which equals the line height, so the two stack
        // without overlapping.
        chips.m_ChipsIndicator.RectTransform.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20f, -50f), new Vector2(300f, 30f));
        root.SetActive(true);
        Manager.Activate();
    }

    private sealed class ArenaDemoHud : Component
    {
        public Text? Seconds;
        /// <summary>
        /// Starts at -1 so that a first reading of 0 is still written.
        /// </summary>
        private int shown = -1;

        protected override void Update()
        {
            int seconds = SurvivalTimer.CurrentTimeToInt;
            // Rewrites the text only when the whole second changes, not every frame.
            if (seconds == shown || Seconds is null) return;
            shown = seconds;
            Seconds.SetNumber(seconds, null, "Survived ", " s");
        }
    }
}
