/*
 * Synthesises short pickup sounds in code instead of loading them from audio files. Register gives
 * SoundLibrary a recipe for each name; the recipe is a lambda that layers tones and noise on a
 * SoundSynth and turns them into a clip bearing that name. ShopTemplates.Register calls it along
 * with the models.
 */
using Engine;

namespace Content.Shop;

/// <summary>The five pickup sounds: money, rounds, a health pack, a quest item and a weapon.</summary>
public static class ShopSounds
{
    public const string Money = "PickupMoney";
    public const string Bullets = "PickupBullets";
    public const string HealthPack = "PickupHealth";
    public const string QuestItem = "PickupQuestItem";
    public const string Weapon = "PickupWeapon";

    private static bool registered;

    public static void Register()
    {
        // The flag is set before the recipes are registered, so a second call, even one made
        // during the first, adds nothing.
        if (registered) return;
        registered = true;
        // Two steady tones, the second higher by a ratio of 4 to 3. The quest item's pair is 3 to
        // 2 apart, and the health pack glides up an octave, from 440 to 880.
        SoundLibrary.Register(Money, name => new SoundSynth(0.35f, 301)
            .Tone(Waveform.Sine, 1320f, 1320f, 0.45f, new Envelope(0.005f, 0.05f, 0.3f, 0.15f), 0f, 0.12f)
            .Tone(Waveform.Sine, 1760f, 1760f, 0.4f, new Envelope(0.005f, 0.05f, 0.3f, 0.15f), 0.09f, 0.2f)
            .ToClip(name));
        SoundLibrary.Register(Bullets, name => new SoundSynth(0.3f, 302)
            .Noise(0.6f, new Envelope(0.002f, 0.03f, 0.1f, 0.05f), 2000f, 6000f)
            .Noise(0.5f, new Envelope(0.002f, 0.03f, 0.1f, 0.05f), 1500f, 5000f)
            .ToClip(name));
        SoundLibrary.Register(HealthPack, name => new SoundSynth(0.5f, 303)
            .Tone(Waveform.Triangle, 440f, 880f, 0.5f, new Envelope(0.02f, 0.1f, 0.6f, 0.2f))
            .ToClip(name));
        SoundLibrary.Register(QuestItem, name => new SoundSynth(0.7f, 304)
            .Tone(Waveform.Sine, 660f, 660f, 0.4f, new Envelope(0.01f, 0.1f, 0.5f, 0.3f), 0f, 0.3f)
            .Tone(Waveform.Sine, 990f, 990f, 0.4f, new Envelope(0.01f, 0.1f, 0.5f, 0.3f), 0.2f, 0.45f)
            .ToClip(name));
        SoundLibrary.Register(Weapon, name => new SoundSynth(0.4f, 305)
            .Noise(0.7f, new Envelope(0.002f, 0.05f, 0.2f, 0.1f), 800f, 3000f)
            .Tone(Waveform.Square, 180f, 120f, 0.3f, new Envelope(0.005f, 0.08f, 0.2f, 0.1f))
            .ToClip(name));
    }
}
