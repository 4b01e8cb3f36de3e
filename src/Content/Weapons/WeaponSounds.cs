/*
 * Registers synthesised weapon sounds with the sound library under the constant names. Get calls
 * Register first, so callers need no setup step, and a static flag lets the registrations run only
 * once. The library receives a function for each name that builds the clip, and the name passed to
 * it becomes the clip's name.
 */
using Engine;

namespace Content.Weapons;

/// <summary>The weapons' own sounds beside the library's gunshots and blast: laser, reload, launch, swing and spin.</summary>
internal static class WeaponSounds
{
    public const string Laser = "LaserShot";
    public const string Reload = "Reload";
    public const string Launch = "RocketLaunch";
    public const string Swing = "Swing";
    public const string Minigun = "MinigunShot";

    private static bool registered;

    public static void Register()
    {
        // Guards against registering the same names twice, since each Get passes through here.
        if (registered) return;
        registered = true;
        SoundLibrary.Register(Laser, name => new SoundSynth(0.3f, 301)
            .Tone(Waveform.Square, 1800f, 300f, 0.45f, Envelope.Percussive(0.12f))
            .Tone(Waveform.Sine, 900f, 150f, 0.4f, Envelope.Percussive(0.15f))
            .ToClip(name));
        SoundLibrary.Register(Reload, name => new SoundSynth(0.45f, 302)
            .Noise(0.7f, Envelope.Percussive(0.01f), 3000f, 1500f, 500f)
            .Noise(0.8f, Envelope.Percussive(0.012f), 2500f, 1200f, 400f, 0.3f)
            .ToClip(name));
        SoundLibrary.Register(Launch, name => new SoundSynth(0.9f, 303)
            .Noise(1.2f, new Envelope(0.01f, 0.4f, 0.2f, 0.3f), 2500f, 300f, 100f)
            .Tone(Waveform.Saw, 90f, 40f, 0.4f, Envelope.Percussive(0.2f))
            .ToClip(name));
        SoundLibrary.Register(Swing, name => new SoundSynth(0.3f, 304)
            .Noise(0.6f, new Envelope(0.05f, 0.1f, 0f, 0.1f), 800f, 2500f, 300f)
            .ToClip(name));
        SoundLibrary.Register(Minigun, name => new SoundSynth(0.12f, 305)
            .Noise(1.6f, Envelope.Percussive(0.02f), 8000f, 2000f, 150f)
            .Tone(Waveform.Sine, 190f, 70f, 0.4f, Envelope.Percussive(0.03f))
            .Drive(2f)
            .ToClip(name));
    }

    /// <summary>
    /// Passes the name on unchanged, so sounds that the library holds under other names can be
    /// fetched here too.
    /// </summary>
    public static AudioClip Get(string name)
    {
        Register();
        return SoundLibrary.Get(name);
    }
}
