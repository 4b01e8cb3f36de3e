/*
 * Synthesises two square-wave beeps and registers them with SoundLibrary by name; Count and Start
 * look the clips up under the same names, so Register belongs before either is read.
 */
using Engine;

namespace Content.Races;

/// <summary>The countdown's beeps: a short one for each number and a long higher one for the start.</summary>
public static class RaceSounds
{
    public const string CountBeep = "RaceCountBeep";
    public const string StartBeep = "RaceStartBeep";

    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        // Set before the registrations, so a repeat call returns early and registers neither name
        // twice.
        registered = true;
        SoundLibrary.Register(CountBeep, name => new SoundSynth(0.25f, 241)
            .Tone(Waveform.Square, 660f, 660f, 0.35f, new Envelope(0.005f, 0.05f, 0.7f, 0.08f))
            .ToClip(name));
        // 1320 is twice 660, so this beep sounds an octave above the count.
        SoundLibrary.Register(StartBeep, name => new SoundSynth(0.7f, 242)
            .Tone(Waveform.Square, 1320f, 1320f, 0.35f, new Envelope(0.005f, 0.1f, 0.8f, 0.2f))
            .ToClip(name));
    }

    public static AudioClip Count => SoundLibrary.Get(CountBeep);

    public static AudioClip Start => SoundLibrary.Get(StartBeep);
}
