/*
 * Builds each clip in code by chaining layers of tone and filtered noise onto a new SoundSynth,
 * which ToClip turns into a named clip. SoundLibrary holds these methods in its table and calls
 * one when a name is first asked for and no recorded file loads. Layers add into one buffer and
 * ToClip scales the peak to 0.9, so amplitudes only balance the layers and set how hard Drive
 * saturates them. Drive and Tremolo rework what the buffer already holds, so they come after the
 * layers. Noise layers draw in turn from one seeded random source, so reordering them changes the
 * samples.
 */
using System;
using Engine;

namespace Content;

/// <summary>The recipes of the game's first sounds, made by <see cref="SoundSynth"/> until recorded ones exist.</summary>
public static class SoundRecipes
{
    /// <summary>The engine hum's length: every partial and swell completes whole cycles in it, so it loops seamlessly.</summary>
    public const float EngineHumSeconds = 2f;

    /// <summary>
    /// The hum uses half this pitch too, so over two seconds it must stay a whole number: 27.5 Hz
    /// gives 55 cycles, while 55.5 would break the loop.
    /// </summary>
    private const float EngineHz = 55f;
    /// <summary>
    /// Seconds per eighth note, so a larger value plays slower; a beat is two eighths, 0.5 s.
    /// </summary>
    private const float Tempo = 0.25f;
    /// <summary>
    /// Lies far outside the semitone offsets in use, so no note can be mistaken for it.
    /// </summary>
    private const int Tie = int.MinValue;

    public static AudioClip PistolShot(string name) =>
        new SoundSynth(0.4f, 101)
            .Noise(1.8f, Envelope.Percussive(0.035f), 7000f, 1500f, 120f)
            .Tone(Waveform.Sine, 170f, 50f, 0.6f, Envelope.Percussive(0.05f))
            .Drive(2f)
            .ToClip(name);

    /// <summary>
    /// The second noise starts 20 ms in and decays far more slowly, leaving a dull tail behind the
    /// crack.
    /// </summary>
    public static AudioClip RifleShot(string name) =>
        new SoundSynth(0.7f, 102)
            .Noise(2f, Envelope.Percussive(0.025f), 10000f, 2500f, 200f)
            .Noise(0.35f, new Envelope(0.01f, 0.18f, 0f, 0.2f), 1400f, 500f, 80f, 0.02f)
            .Tone(Waveform.Sine, 210f, 60f, 0.5f, Envelope.Percussive(0.04f))
            .Drive(2.5f)
            .ToClip(name);

    public static AudioClip ShotgunShot(string name) =>
        new SoundSynth(0.9f, 103)
            .Noise(1.6f, Envelope.Percussive(0.07f), 4500f, 600f, 60f)
            .Noise(0.4f, new Envelope(0.02f, 0.25f, 0f, 0.3f), 900f, 300f, 0f, 0.03f)
            .Tone(Waveform.Sine, 120f, 40f, 0.9f, Envelope.Percussive(0.11f))
            .Drive(3f)
            .ToClip(name);

    /// <summary>
    /// A low-pass of 0 turns that filter off, so the last two noises keep only what lies above
    /// their high-pass.
    /// </summary>
    public static AudioClip Explosion(string name) =>
        new SoundSynth(2.2f, 104)
            .Noise(1f, new Envelope(0.005f, 0.45f, 0f, 0.4f), 3200f, 150f)
            .Tone(Waveform.Sine, 65f, 26f, 0.9f, new Envelope(0.01f, 0.6f, 0f, 0.3f))
            .Noise(0.5f, Envelope.Percussive(0.04f), 0f, 0f, 2000f)
            .Noise(0.2f, new Envelope(0.05f, 0.3f, 0f, 0.2f), 0f, 0f, 3000f, 0.15f, 0.8f)
            .Drive(1.5f)
            .ToClip(name);

    /// <summary>
    /// Looping skips the closing fade, which would otherwise dip at every repeat. The tremolo
    /// completes 22 swells in the two seconds and moves the level between 0.65 and 1.
    /// </summary>
    public static AudioClip EngineHum(string name) =>
        new SoundSynth(EngineHumSeconds, 105)
            .Tone(Waveform.Sine, EngineHz, EngineHz, 0.5f, Envelope.Constant)
            .Tone(Waveform.Sine, EngineHz * 2f, EngineHz * 2f, 0.3f, Envelope.Constant)
            .Tone(Waveform.Triangle, EngineHz * 3f, EngineHz * 3f, 0.15f, Envelope.Constant)
            .Tone(Waveform.Saw, EngineHz * 0.5f, EngineHz * 0.5f, 0.12f, Envelope.Constant)
            .LoopNoise(0.12f, 400f)
            .Tremolo(11f, 0.35f)
            .ToClip(name, true);

    public static AudioClip Hit(string name) =>
        new SoundSynth(0.25f, 106)
            .Tone(Waveform.Sine, 140f, 60f, 1f, Envelope.Percussive(0.04f))
            .Noise(0.9f, Envelope.Percussive(0.015f), 2500f)
            .ToClip(name);

    public static AudioClip Punch(string name) =>
        new SoundSynth(0.35f, 107)
            .Tone(Waveform.Sine, 95f, 45f, 1f, new Envelope(0.002f, 0.07f))
            .Noise(0.7f, Envelope.Percussive(0.03f), 1200f)
            .Noise(0.4f, Envelope.Percussive(0.008f), 0f, 0f, 3000f)
            .Drive(1.5f)
            .ToClip(name);

    /// <summary>
    /// The two scuffs overlap: the first ends at 0.08 s, the second starts at 0.06 s.
    /// </summary>
    public static AudioClip Footstep(string name) =>
        new SoundSynth(0.25f, 108)
            .Noise(0.8f, Envelope.Percussive(0.02f), 1500f, 600f, 250f, 0f, 0.08f)
            .Noise(0.5f, Envelope.Percussive(0.025f), 1800f, 700f, 300f, 0.06f, 0.12f)
            .Tone(Waveform.Sine, 95f, 60f, 0.5f, Envelope.Percussive(0.03f))
            .ToClip(name);

    public static AudioClip UiClick(string name) =>
        new SoundSynth(0.05f, 109)
            .Tone(Waveform.Sine, 1800f, 1100f, 1f, Envelope.Percussive(0.01f))
            .Noise(0.25f, Envelope.Percussive(0.002f), 0f, 0f, 4000f)
            .ToClip(name);

    public static AudioClip Pickup(string name) =>
        new SoundSynth(0.32f, 110)
            .Tone(Waveform.Square, 880f, 880f, 0.35f, new Envelope(0.003f, 0.06f, 0f, 0.01f), 0f, 0.08f)
            .Tone(Waveform.Square, 1318.5f, 1318.5f, 0.35f, new Envelope(0.003f, 0.09f, 0f, 0.05f), 0.08f)
            .Tone(Waveform.Sine, 659.25f, 659.25f, 0.3f, new Envelope(0.003f, 0.1f, 0f, 0.05f), 0.08f)
            .ToClip(name);

    /// <summary>Four bars in A minor (A, F, C, G): a square lead over a triangle bass and soft sine chords.</summary>
    public static AudioClip MenuTune(string name)
    {
        // Lead in eighth notes as semitones from A4; Tie holds the previous note one more eighth.
        int[] lead =
        {
            0, 3, 7, 3, 0, Tie, 7, 5,
            3, 0, -4, 0, 3, Tie, 5, 3,
            7, 10, 7, 3, -2, Tie, 3, 7,
            5, 2, -2, 2, 5, Tie, Tie, Tie,
        };
        // One root per bar, matched by index with the chords; the lead needs eight entries for
        // each.
        int[] roots = { -24, -28, -21, -26 };
        int[][] chords = { new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { 3, 7, 10 }, new[] { -2, 2, 5 } };
        float bar = Tempo * 8f;
        // Four bars of 2 s plus half a second of silence: 8.5 s.
        var synth = new SoundSynth(bar * roots.Length + 0.5f, 111);
        for (int i = 0; i < lead.Length; i++)
        {
            // Already sounded as part of the note before it.
            if (lead[i] == Tie) continue;
            // Counts the ties that follow: 5, Tie, Tie, Tie gives 4 eighths, one second.
            int length = 1;
            while (i + length < lead.Length && lead[i + length] == Tie) length++;
            float hz = Note(lead[i]);
            synth.Tone(Waveform.Square, hz, hz, 0.18f, new Envelope(0.005f, 0.18f, 0.35f, 0.04f), i * Tempo, length * Tempo);
        }
        for (int b = 0; b < roots.Length; b++)
        {
            float start = b * bar;
            for (int beat = 0; beat < 4; beat++)
            {
                float hz = Note(roots[b]);
                synth.Tone(Waveform.Triangle, hz, hz, 0.45f, new Envelope(0.005f, 0.25f, 0.5f, 0.05f), start + beat * 2f * Tempo, 2f * Tempo);
            }
            for (int c = 0; c < chords[b].Length; c++)
            {
                // An octave below the written offsets, between bass and lead: 0 becomes 220 Hz.
                float hz = Note(chords[b][c] - 12);
                synth.Tone(Waveform.Sine, hz, hz, 0.1f, new Envelope(0.08f, 0.8f, 0.6f, 0.2f), start, bar);
            }
        }
        return synth.ToClip(name);
    }

    /// <summary>
    /// Equal temperament, twelve semitones doubling the pitch: -24 gives 110 Hz, 3 about 523 Hz.
    /// </summary>
    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
