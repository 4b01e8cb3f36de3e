using System.Collections.Generic;
using Engine;
using Game.Enemy;

namespace Content.People;

/// <summary>
/// The people's voice lines, synthesized: for each voice (low, middle, high) two lines of each of the four kinds,
/// made of voiced syllables whose pitch follows the kind (a friendly rise, a sharp shout, a falling scream, a
/// gruff bark).
/// </summary>
public static class PeopleVoices
{
    public enum Voice
    {
        Low,
        Middle,
        High,
    }

    public const int LinesPerKind = 2;

    private static bool registered;

    /// <summary>The name of one line in the sound library.</summary>
    public static string LineName(Voice voice, TalkingObject.PhraseType kind, int line) => $"Voice{voice}{kind}{line}";

    /// <summary>The voice's phrase table: every kind with its lines and the chance that a due line is spoken.</summary>
    public static TalkingObject.Phrase[] Phrases(Voice voice)
    {
        Register();
        var phrases = new List<TalkingObject.Phrase>();
        foreach (TalkingObject.PhraseType kind in new[] { TalkingObject.PhraseType.Greeting, TalkingObject.PhraseType.Alarm,
                     TalkingObject.PhraseType.RunOut, TalkingObject.PhraseType.Attack })
        {
            var clips = new AudioClip?[LinesPerKind];
            for (int i = 0; i < LinesPerKind; i++) clips[i] = SoundLibrary.Get(LineName(voice, kind, i));
            phrases.Add(new TalkingObject.Phrase { Type = kind, Clips = clips, ChanceToProc = ChanceOf(kind) });
        }
        return phrases.ToArray();
    }

    /// <summary>Adds every line to the sound library; safe to call again.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        foreach (Voice voice in new[] { Voice.Low, Voice.Middle, Voice.High })
        foreach (TalkingObject.PhraseType kind in new[] { TalkingObject.PhraseType.Greeting, TalkingObject.PhraseType.Alarm,
                     TalkingObject.PhraseType.RunOut, TalkingObject.PhraseType.Attack })
        for (int line = 0; line < LinesPerKind; line++)
        {
            Voice v = voice;
            TalkingObject.PhraseType k = kind;
            int l = line;
            SoundLibrary.Register(LineName(voice, kind, line), name => Make(name, v, k, l));
        }
    }

    // Shouts are not spoken every time they are due, so a crowd is not a choir.
    private static float ChanceOf(TalkingObject.PhraseType kind) => kind switch
    {
        TalkingObject.PhraseType.Greeting => 0.8f,
        TalkingObject.PhraseType.Alarm => 0.5f,
        TalkingObject.PhraseType.RunOut => 0.7f,
        _ => 0.4f,
    };

    private static AudioClip Make(string name, Voice voice, TalkingObject.PhraseType kind, int line)
    {
        float pitch = voice switch
        {
            Voice.Low => 105f,
            Voice.Middle => 150f,
            _ => 215f,
        };
        pitch *= 1f + 0.06f * line;
        int seed = 400 + (int)voice * 40 + (int)kind * 4 + line;
        (int syllables, float length, float rise, float loud) = kind switch
        {
            TalkingObject.PhraseType.Greeting => (2 + line, 0.17f, 1.25f, 0.5f),
            TalkingObject.PhraseType.Alarm => (2, 0.16f, 1.4f, 0.8f),
            TalkingObject.PhraseType.RunOut => (1, 0.55f, 0.6f, 0.9f),
            _ => (3 - line, 0.13f, 0.85f, 0.85f),
        };
        float gap = 0.05f;
        var synth = new SoundSynth(syllables * (length + gap) + 0.05f, seed);
        for (int s = 0; s < syllables; s++)
        {
            float start = s * (length + gap);
            float from = pitch * (kind == TalkingObject.PhraseType.Alarm ? 1.6f : 1f) * (1f + 0.08f * (s % 2));
            float to = from * rise;
            var envelope = new Envelope(0.02f, length * 0.6f, 0.4f, length * 0.3f);
            synth.Tone(Waveform.Saw, from, to, 0.35f * loud, envelope, start, length)
                .Tone(Waveform.Sine, from * 2f, to * 2f, 0.2f * loud, envelope, start, length)
                .Noise(0.12f * loud, envelope, 2400f, 1800f, 300f, start, length);
        }
        return synth.Drive(kind == TalkingObject.PhraseType.Attack ? 0.6f : 0.2f).ToClip(name);
    }
}
