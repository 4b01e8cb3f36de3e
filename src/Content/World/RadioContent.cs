using System;
using System.Numerics;
using Engine;
using Game.Traffic;

namespace Content.World;

/// <summary>
/// The car radio in the game scene: three stations of synthesized tunes, each with its logo, and the panel at the
/// top of the HUD that shows the station while the hero drives. PageUp and PageDown step the stations.
/// </summary>
public static class RadioContent
{
    public const int ClipsPerStation = 2;
    public const float BarSeconds = 2f;
    public const int Bars = 4;
    private const int LogoPixels = 64;

    /// <summary>Each station's name, logo colour, tempo factor, lead wave and the root notes of its bars (semitones from A4).</summary>
    public static readonly (string Name, Color Colour, float Pace, Waveform Lead, int[] Roots)[] Stations =
    {
        ("Harbour FM", new Color(0.15f, 0.55f, 0.95f), 1f, Waveform.Square, new[] { 0, -4, -9, -2 }),
        ("Night Drive", new Color(0.75f, 0.25f, 0.85f), 0.75f, Waveform.Saw, new[] { -5, -7, -9, -7 }),
        ("Pier Jazz", new Color(0.95f, 0.6f, 0.15f), 1.25f, Waveform.Triangle, new[] { 2, -3, 0, -5 }),
    };

    private static readonly int[] Scale = { 0, 2, 3, 5, 7, 8, 10, 12 };

    public static RadioManager AddTo(RectTransform hud)
    {
        var go = new GameObject("RadioManager");
        go.SetActive(false);
        RadioManager radio = go.AddComponent<RadioManager>();
        for (int s = 0; s < Stations.Length; s++)
        {
            (string name, Color colour, float pace, Waveform lead, int[] roots) = Stations[s];
            var clips = new AudioClip[ClipsPerStation];
            for (int c = 0; c < clips.Length; c++) clips[c] = Tune(name + " " + (c + 1), pace, lead, roots, 31 * s + c + 7);
            radio.Stations.Add(new RadioManager.RadioStation { Name = name, LogoSprite = Logo(colour, s), AudioClips = clips });
        }

        Image panel = UiFactory.CreatePanel("RadioPanel", hud, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(280f, 72f));
        panel.RaycastTarget = false;
        RectTransform logo = UiFactory.CreateElement("Logo", panel.RectTransform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f));
        radio.RadioLogoImage = UiFactory.AddImage(logo, Color.White);
        radio.RadioLogoImage.RaycastTarget = false;
        RectTransform label = UiFactory.CreateElement("Name", panel.RectTransform, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(190f, 60f));
        radio.RadioNameText = UiFactory.CreateText("Text", label, string.Empty, 26f, Color.White, TextAnchor.MiddleLeft);
        radio.RadioNameText.RaycastTarget = false;
        radio.RadioPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        go.SetActive(true);
        return radio;
    }

    // Four bars over the station's roots: a bass on the beats, a chord held through the bar, a lead walking its scale.
    private static AudioClip Tune(string name, float pace, Waveform lead, int[] roots, int seed)
    {
        float bar = BarSeconds / pace, eighth = bar / 8f;
        var random = new RandomSource(seed);
        var synth = new SoundSynth(bar * Bars + 0.3f, seed);
        for (int b = 0; b < Bars; b++)
        {
            int root = roots[b % roots.Length];
            float start = b * bar;
            for (int beat = 0; beat < 4; beat++)
            {
                float hz = Note(root - 24);
                synth.Tone(Waveform.Triangle, hz, hz, 0.4f, new Envelope(0.005f, 0.2f, 0.5f, 0.05f), start + beat * 2f * eighth, 2f * eighth);
            }
            foreach (int step in new[] { 0, 3, 7 })
            {
                float hz = Note(root + step - 12);
                synth.Tone(Waveform.Sine, hz, hz, 0.08f, new Envelope(0.1f, 0.6f, 0.6f, 0.2f), start, bar);
            }
            int degree = random.Range(0, Scale.Length);
            for (int n = 0; n < 8; n++)
            {
                degree = Math.Clamp(degree + random.Range(-2, 3), 0, Scale.Length - 1);
                if (random.Value() < 0.2f) continue;
                float hz = Note(root + Scale[degree]);
                synth.Tone(lead, hz, hz, 0.14f, new Envelope(0.005f, 0.12f, 0.4f, 0.04f), start + n * eighth, eighth);
            }
        }
        return synth.ToClip(name);
    }

    // A disc in the station's colour with white waves of a count that tells the stations apart.
    private static UiSprite Logo(Color colour, int index)
    {
        var pixels = new byte[LogoPixels * LogoPixels * 4];
        for (int y = 0; y < LogoPixels; y++)
        for (int x = 0; x < LogoPixels; x++)
        {
            float u = (x + 0.5f) / LogoPixels * 2f - 1f, v = (y + 0.5f) / LogoPixels * 2f - 1f;
            float r = MathF.Sqrt(u * u + v * v);
            if (r > 1f) continue;
            bool wave = MathF.Abs(v - 0.18f * MathF.Sin(u * MathF.PI * (index + 2))) < 0.08f;
            Color c = wave || r > 0.9f ? Color.White : colour;
            int i = (y * LogoPixels + x) * 4;
            pixels[i] = (byte)(c.R * 255f);
            pixels[i + 1] = (byte)(c.G * 255f);
            pixels[i + 2] = (byte)(c.B * 255f);
            pixels[i + 3] = 255;
        }
        return new UiSprite(UiTexture.FromPixels(LogoPixels, LogoPixels, pixels));
    }

    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
