/*
 * Measures one 0.02 s frame of a canvas whose widgets are written to on every frame. Setup builds
 * the widgets, hands the texts, bar and fill to a HudDriver component, places the touches and
 * warms up with 60 calls of the same Frame method that is measured. Frame moves the pointer and
 * steps the host, and the driver's Update then sets the new values within that step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Engine;

/// <summary>
/// A headless frame of a busy HUD: 20 panels with texts (half of them changing every frame), 15 icons in a row, a bar
/// and a radial fill, changed from a frame hook as the game's HUD is, with the pointer moving and, in the touch case,
/// three fingers held on the panels.
/// </summary>
[MemoryDiagnoser]
public class UiHudBenchmark
{
    private HeadlessHost? host;
    private int frame;

    private sealed class HudDriver : Component
    {
        public Text[] Texts = System.Array.Empty<Text>();
        public Slider? Bar;
        public Image? Fill;
        private int frame;

        protected internal override void Update()
        {
            frame++;
            for (int i = 0; i < Texts.Length; i++)
            {
                // Even texts get the same number every time; odd ones get a moving one, so frame
                // 37 gives 3.7 and frame 100 starts again at 0.
                if (i % 2 == 0) Texts[i].SetNumber(1234, null, "Score ");
                else Texts[i].SetNumber(frame % 100 * 0.1f, "F1", null, " m");
            }
            // The remainder comes first and the division is in floats: frame 75 gives 25 / 50 =
            // 0.5 here and 15 / 60 = 0.25 below. Neither value reaches 1.
            Bar!.Value = frame % 50 / 50f;
            Fill!.FillAmount = frame % 60 / 60f;
        }
    }

    [Params(0, 3)]
    public int Fingers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        InputSystem.Instance.Bindings = null;
        Canvas canvas = UiFactory.CreateCanvas("HUD", new Vector2(1280f, 720f));
        var texts = new Text[20];
        for (int i = 0; i < texts.Length; i++)
        {
            // Five columns by four rows: panel 7 is in column 2, row 1, at offset (510, -70).
            Image panel = UiFactory.CreatePanel("Panel", canvas.RectTransform, new Vector2(0f, 1f), new Vector2(10f + i % 5 * 250f, -10f - i / 5 * 60f), new Vector2(240f, 50f));
            texts[i] = UiFactory.CreateText("Text", panel.RectTransform, "", 22f, Color.White, TextAnchor.MiddleCenter);
        }
        RectTransform row = UiFactory.CreateElement("Row", canvas.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 60f));
        row.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 4f;
        for (int i = 0; i < 15; i++) UiFactory.AddImage(UiFactory.CreateElement("Icon", row, Vector2.Zero, Vector2.Zero, new Vector2(56f, 56f)), Color.Gray, UiSprites.Circle);
        Slider bar = UiFactory.CreateSlider("Bar", canvas.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(400f, 16f));
        Image fill = UiFactory.AddImage(UiFactory.CreateElement("Reload", canvas.RectTransform, new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(80f, 80f)), Color.Yellow, UiSprites.Circle, ImageType.Filled);
        fill.FillMethod = FillMethod.Radial360;
        HudDriver driver = canvas.GameObject.AddComponent<HudDriver>();
        // All three fields must be set before the first frame, as Update uses the bar and fill
        // without a null check.
        driver.Texts = texts;
        driver.Bar = bar;
        driver.Fill = fill;
        // Ids start at 1, and x shares the panels' 250 column step: 130, 380, 630. Nothing lifts
        // the touches, so they last through the measurement.
        for (int i = 0; i < Fingers; i++) InputSystem.Instance.Simulated.SetTouch(i + 1, new Vector2(130f + i * 250f, 680f));
        for (int i = 0; i < 60; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        // Sweeps x from 200 to 1099 and wraps: frame 130 gives 200 + 910 % 900 = 210.
        InputSystem.Instance.Simulated.SetMousePosition(new Vector2(200f + frame * 7 % 900, 300f));
        host!.Frame(0.02f);
    }
}
