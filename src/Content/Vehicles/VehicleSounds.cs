/*
 * Registers synth recipes for car sounds with SoundLibrary under string names and hands out the
 * engine loops by gear. Register adds an engine recipe for each car model and gear, plus the gear
 * shift and the brake squeal; a static flag makes later calls return at once. EngineClips calls
 * Register before it fetches a model's loops, but code that asks the library for GearShift or
 * BrakeSqueal by name needs Register to have run already.
 */
using System;
using Engine;

namespace Content.Vehicles;

/// <summary>
/// The cars' engine loops (one per gear, each a little higher than the last), the gear-shift clunk and the brake
/// squeal, synthesized on first use like the library's other clips.
/// </summary>
public static class VehicleSounds
{
    public const string GearShift = "GearShift";
    public const string BrakeSqueal = "BrakeSqueal";

    /// <summary>Engine loops last a whole second, so whole-hertz tones join their ends.</summary>
    public const float EngineLoopSeconds = 1f;

    public const float GearToneStep = 0.12f;

    private static bool registered;

    /// <summary>
    /// Register and EngineClips must agree on the key, so both build it here.
    /// </summary>
    public static string EngineClip(CarModel model, int gear) => "Engine" + model.Key + gear;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        foreach (CarModel model in CarModels.WithPolice)
        {
            for (int gear = 0; gear < Game.Vehicle.CarController.GearsCount; gear++)
            {
                // An EngineHz of 50 gives 50 * 1.24 = 62 in gear 2. Pitch and seed are locals of
                // the loop body, so each recipe captures its own pair, while a captured gear would
                // be one variable shared by the whole loop.
                float hz = MathF.Round(model.EngineHz * (1f + GearToneStep * gear));
                int seed = 300 + gear;
                SoundLibrary.Register(EngineClip(model, gear), name => Engine(name, hz, seed));
            }
        }
        SoundLibrary.Register(GearShift, name => new SoundSynth(0.18f, 311)
            .Noise(0.8f, Envelope.Percussive(0.05f), 2500f, 600f, 100f)
            .Tone(Waveform.Sine, 160f, 90f, 0.5f, Envelope.Percussive(0.06f))
            .ToClip(name));
        SoundLibrary.Register(BrakeSqueal, name => new SoundSynth(EngineLoopSeconds, 312)
            .Tone(Waveform.Triangle, 1900f, 1900f, 0.25f, Envelope.Constant)
            .Tone(Waveform.Sine, 2850f, 2850f, 0.12f, Envelope.Constant)
            .LoopNoise(0.15f, 3000f)
            .Tremolo(7f, 0.4f)
            .ToClip(name, true));
    }

    public static AudioClip[] EngineClips(CarModel model)
    {
        Register();
        var clips = new AudioClip[Game.Vehicle.CarController.GearsCount];
        for (int gear = 0; gear < clips.Length; gear++) clips[gear] = SoundLibrary.Get(EngineClip(model, gear));
        return clips;
    }

    /// <summary>
    /// At 62 Hz the three tones sound at 62, 124 and 31 Hz, and the tremolo's 15.5 rounds to 16.
    /// </summary>
    private static AudioClip Engine(string name, float hz, int seed) =>
        new SoundSynth(EngineLoopSeconds, seed)
            .Tone(Waveform.Saw, hz, hz, 0.35f, Envelope.Constant)
            .Tone(Waveform.Sine, hz * 2f, hz * 2f, 0.3f, Envelope.Constant)
            .Tone(Waveform.Square, hz * 0.5f, hz * 0.5f, 0.12f, Envelope.Constant)
            .LoopNoise(0.15f, 500f)
            .Tremolo(MathF.Round(hz / 4f), 0.3f)
            .Drive(1.6f)
            .ToClip(name, true);
}
