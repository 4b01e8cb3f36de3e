/*
 * Registers recipes for synthesized clips with SoundLibrary under fixed names and hands the clips
 * out. Callers go through Get or MotorcycleEngine, and both call Register first, so no separate
 * setup is needed. A static flag keeps the recipes from being registered twice. The engine and
 * rotor recipes pass true to ToClip to make loops and use whole-number frequencies over one
 * second, so their tones end on a full cycle; the mech's clips are one-shots.
 */
using System;
using Engine;

namespace Content.Vehicles;

/// <summary>
/// The sounds of the other kinds, synthesized on first use: the motorcycle's engine loop per gear, the rotor's
/// chop, the tank's diesel, the mech's steps, hum, hydraulics and turns.
/// </summary>
public static class VehicleKindSounds
{
    public const string RotorLoop = "RotorLoop";
    public const string TankEngine = "TankEngine";
    public const string MechStep = "MechStep";
    public const string MechIdle = "MechIdle";
    public const string MechStandUp = "MechStandUp";
    public const string MechSitDown = "MechSitDown";
    public const string MechSideTurn = "MechSideTurn";
    public const string MechBackTurn = "MechBackTurn";
    /// <summary>
    /// Pitch of gear 0; higher gears add 15% of it per step.
    /// </summary>
    public const float MotorcycleHz = 70f;

    private static bool registered;

    /// <summary>
    /// Gears count from 0, so the first name is MotorcycleEngine0.
    /// </summary>
    public static string MotorcycleGear(int gear) => "MotorcycleEngine" + gear;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        for (int gear = 0; gear < Game.Vehicle.CarController.GearsCount; gear++)
        {
            // Rounded so that whole cycles fit the one-second loop, otherwise the seam would
            // click. Gear 1: 70 × 1.15 = 80.5 rounds to the even 80, and its tremolo is 40.
            float hz = MathF.Round(MotorcycleHz * (1f + 0.15f * gear));
            // The recipe runs later, so it captures hz and seed, which are fresh in each pass.
            // Capturing the loop variable gear would give it the final value.
            int seed = 400 + gear;
            SoundLibrary.Register(MotorcycleGear(gear), name => new SoundSynth(1f, seed)
                .Tone(Waveform.Square, hz, hz, 0.25f, Envelope.Constant)
                .Tone(Waveform.Saw, hz * 2f, hz * 2f, 0.25f, Envelope.Constant)
                .LoopNoise(0.12f, 900f)
                .Tremolo(MathF.Round(hz / 2f), 0.45f)
                .Drive(2f)
                .ToClip(name, true));
        }
        // Four blades at five turns a second chop twenty times; the clip's pitch follows the blade speed.
        SoundLibrary.Register(RotorLoop, name => new SoundSynth(1f, 410)
            .LoopNoise(0.55f, 700f)
            .Tone(Waveform.Sine, 40f, 40f, 0.35f, Envelope.Constant)
            .Tremolo(20f, 0.85f)
            .Drive(1.4f)
            .ToClip(name, true));
        // 32, 64 and 12 are whole numbers for the same reason as the gears' frequencies.
        SoundLibrary.Register(TankEngine, name => new SoundSynth(1f, 411)
            .Tone(Waveform.Saw, 32f, 32f, 0.4f, Envelope.Constant)
            .Tone(Waveform.Square, 64f, 64f, 0.2f, Envelope.Constant)
            .LoopNoise(0.25f, 400f)
            .Tremolo(12f, 0.5f)
            .Drive(2.2f)
            .ToClip(name, true));
        SoundLibrary.Register(MechStep, name => new SoundSynth(0.35f, 412)
            .Noise(0.9f, Envelope.Percussive(0.12f), 900f, 120f)
            .Tone(Waveform.Sine, 70f, 35f, 0.9f, Envelope.Percussive(0.2f))
            .Tone(Waveform.Square, 180f, 120f, 0.15f, Envelope.Percussive(0.05f))
            .ToClip(name));
        // Played once per start, since no loop flag is passed.
        SoundLibrary.Register(MechIdle, name => new SoundSynth(0.8f, 413)
            .Tone(Waveform.Triangle, 110f, 110f, 0.25f, new Envelope(0.1f, 0.6f, 0.4f, 0.1f))
            .Noise(0.1f, new Envelope(0.1f, 0.6f, 0.4f, 0.1f), 600f)
            .ToClip(name));
        // Standing up sweeps the pitch upward, sitting down sweeps it downward.
        SoundLibrary.Register(MechStandUp, name => Hydraulic(name, 414, 220f, 520f));
        SoundLibrary.Register(MechSitDown, name => Hydraulic(name, 415, 480f, 180f));
        SoundLibrary.Register(MechSideTurn, name => new SoundSynth(0.9f, 416)
            .Noise(0.5f, new Envelope(0.05f, 0.8f, 0.3f, 0.05f), 1800f, 700f)
            .Tone(Waveform.Saw, 260f, 340f, 0.3f, new Envelope(0.05f, 0.8f, 0.3f, 0.05f))
            .ToClip(name));
        // Longer than the side turn, 1.4 s against 0.9 s, and its tone falls where the other
        // rises.
        SoundLibrary.Register(MechBackTurn, name => new SoundSynth(1.4f, 417)
            .Noise(0.5f, new Envelope(0.05f, 1.3f, 0.3f, 0.05f), 1500f, 500f)
            .Tone(Waveform.Saw, 300f, 200f, 0.3f, new Envelope(0.05f, 1.3f, 0.3f, 0.05f))
            .ToClip(name));
    }

    /// <summary>
    /// Returns a new array indexed by gear, with GearsCount entries.
    /// </summary>
    public static AudioClip[] MotorcycleEngine()
    {
        Register();
        var clips = new AudioClip[Game.Vehicle.CarController.GearsCount];
        for (int gear = 0; gear < clips.Length; gear++) clips[gear] = SoundLibrary.Get(MotorcycleGear(gear));
        return clips;
    }

    public static AudioClip Get(string name)
    {
        Register();
        return SoundLibrary.Get(name);
    }

    /// <summary>
    /// Shared by both mech postures: the hiss and the low thump are the same, and only the seed and
    /// the saw's sweep differ.
    /// </summary>
    private static AudioClip Hydraulic(string name, int seed, float fromHz, float toHz) =>
        new SoundSynth(1.1f, seed)
            .Noise(0.45f, new Envelope(0.05f, 1f, 0.2f, 0.05f), 2500f, 800f)
            .Tone(Waveform.Saw, fromHz, toHz, 0.35f, new Envelope(0.05f, 1f, 0.2f, 0.05f))
            .Tone(Waveform.Sine, 60f, 45f, 0.5f, Envelope.Percussive(0.3f), 0.85f)
            .ToClip(name);
}
