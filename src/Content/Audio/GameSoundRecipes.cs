using Engine;

namespace Content;

/// <summary>
/// The few sound kinds the first set of clips lacks: a car horn, a failure jingle, a transformation whoosh and the
/// ticking loop of a timed quest.
/// </summary>
public static class GameSoundRecipes
{
    public const string Klaxon = "Klaxon";
    public const string Fail = "Fail";
    public const string Transformation = "Transformation";
    public const string TimeQuest = "TimeQuest";

    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        SoundLibrary.Register(Klaxon, name => new SoundSynth(0.7f, 201)
            .Tone(Waveform.Square, 410f, 410f, 0.35f, new Envelope(0.01f, 0.05f, 0.8f, 0.1f), 0f, 0.6f)
            .Tone(Waveform.Square, 520f, 520f, 0.3f, new Envelope(0.01f, 0.05f, 0.8f, 0.1f), 0f, 0.6f)
            .ToClip(name));
        SoundLibrary.Register(Fail, name => new SoundSynth(0.9f, 202)
            .Tone(Waveform.Triangle, 440f, 220f, 0.7f, new Envelope(0.01f, 0.2f, 0.5f, 0.3f))
            .ToClip(name));
        SoundLibrary.Register(Transformation, name => new SoundSynth(1.2f, 203)
            .Noise(0.8f, new Envelope(0.2f, 0.3f, 0.4f, 0.5f), 600f, 4000f, 200f)
            .Tone(Waveform.Saw, 80f, 320f, 0.4f, new Envelope(0.1f, 0.4f, 0.5f, 0.5f))
            .ToClip(name));
        // Two seconds that loop: a tick on every beat over a low pulse that rises on the last one.
        SoundLibrary.Register(TimeQuest, name =>
        {
            var synth = new SoundSynth(2f, 204);
            for (int beat = 0; beat < 4; beat++)
            {
                synth.Tone(Waveform.Square, 1760f, 1760f, 0.12f, new Envelope(0.002f, 0.03f, 0f, 0.01f), beat * 0.5f, 0.05f);
                float bass = beat == 3 ? 146.8f : 110f;
                synth.Tone(Waveform.Triangle, bass, bass, 0.4f, new Envelope(0.01f, 0.2f, 0.3f, 0.1f), beat * 0.5f, 0.4f);
            }
            return synth.ToClip(name, loop: true);
        });
    }
}
