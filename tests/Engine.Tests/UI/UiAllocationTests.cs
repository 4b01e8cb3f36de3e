/*
 * Runs a crowded HUD headless and checks that a warmed-up frame allocates no managed memory and
 * does exactly one layout pass. The test builds the canvas through UiFactory, then hangs a
 * HudDriver on it that changes texts, slider and fill from its Update. The local function Frames
 * moves a simulated mouse and steps the host. It runs first as a warm-up and then as the measured
 * stretch, and the counters are read between the two.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>Updates the HUD every frame the way the game does: numbers, bars and a fill.</summary>
    private sealed class HudDriver : Component
    {
        /// <summary>
        /// Bar and Fill are dereferenced without a null check in Update, so they must be assigned
        /// before the first frame runs.
        /// </summary>
        public Text[] Texts = Array.Empty<Text>();
        public Slider? Bar;
        public Image? Fill;
        private int frame;

        protected internal override void Update()
        {
            frame++;
            for (int i = 0; i < Texts.Length; i++)
            {
                // Even texts get the same number again and again, while odd ones change from frame
                // to frame: frame 137 gives 37 * 0.1, shown as "3.7 m".
                if (i % 2 == 0) Texts[i].SetNumber(1234, null, "Score ");
                else Texts[i].SetNumber(frame % 100 * 0.1f, "F1", null, " m");
            }
            Bar!.Value = frame % 50 / 50f;
            Fill!.FillAmount = frame % 60 / 60f;
        }
    }

    [Fact]
    public void ABusyHudLaysOutOnceAFrameAndBuildsMeshesWithoutAllocating()
    {
        Canvas canvas = UiTestScene.Canvas();
        var texts = new Text[20];
        int elements = 0;
        for (int i = 0; i < 20; i++)
        {
            // Lays the panels out five to a row through integer division: i = 7 lands in column 2,
            // row 1, at (510, -70).
            Image panel = UiFactory.CreatePanel("Panel" + i, canvas.RectTransform, new Vector2(0f, 1f), new Vector2(10f + i % 5 * 250f, -10f - i / 5 * 60f), new Vector2(240f, 50f));
            panel.RectTransform.Pivot = new Vector2(0f, 1f);
            texts[i] = UiFactory.CreateText("Text" + i, panel.RectTransform, "", 22f, Color.White, TextAnchor.MiddleCenter);
            elements += 2;
        }
        RectTransform row = UiFactory.CreateElement("Row", canvas.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 60f));
        row.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 4f;
        for (int i = 0; i < 15; i++)
        {
            UiFactory.AddImage(UiFactory.CreateElement("Icon" + i, row, Vector2.Zero, Vector2.Zero, new Vector2(56f, 56f)), Color.Gray, UiSprites.Circle);
            elements++;
        }
        Slider bar = UiFactory.CreateSlider("Bar", canvas.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(400f, 16f));
        Image fill = UiFactory.AddImage(UiFactory.CreateElement("Reload", canvas.RectTransform, new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(80f, 80f)), Color.Yellow, UiSprites.Circle, ImageType.Filled);
        fill.FillMethod = FillMethod.Radial360;
        Button button = UiFactory.CreateButton("Pause", canvas.RectTransform, "Pause", new Vector2(1f, 1f), new Vector2(-80f, -40f), new Vector2(140f, 50f));
        button.OnClick.AddListener(() => { });
        elements += 4 + 4 + 2 + 3;
        // The total is a hand count, 40 + 15 + 13 = 68, so it must be kept in step with the
        // elements created above.
        Assert.True(elements >= 60, $"{elements} elements");
        HudDriver driver = canvas.GameObject.AddComponent<HudDriver>();
        driver.Texts = texts;
        driver.Bar = bar;
        driver.Fill = fill;

        SimulatedInput sim = InputSystem.Instance.Simulated;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // The pointer wanders over the HUD and presses the button now and then.
                sim.SetMousePosition(new Vector2(200f + i * 7 % 900, 300f + i * 13 % 400));
                if (i % 20 == 0) sim.PressMouseButton(MouseButton.Left);
                if (i % 20 == 3) sim.ReleaseMouseButton(MouseButton.Left);
                host.Frame();
            }
        }

        // 120 frames take the driver through its full cycles of 100, 50 and 60, so the measured
        // run meets no value for the first time. The last press, at i = 100, is released at 103.
        Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int layouts = UISystem.Instance.LayoutCount;
        Frames(240);
        // The difference is computed before Assert.Equal runs, so the assertion's own allocations
        // don't count.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(240, UISystem.Instance.LayoutCount - layouts);
    }
}
