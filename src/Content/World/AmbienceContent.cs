/*
 * Sets up the scene's ambience in one call to AddTo, which creates new objects each time and so
 * belongs once in a scene's construction. Point turns a place, a zone shape and a list of sounds
 * into a sound zone, and the loop methods synthesize the clips it plays. The underwater view and
 * the sky are separate objects outside the sound root.
 */
using System.Numerics;
using Engine;
using Game.GlobalComponent;

namespace Content.World;

/// <summary>
/// The city's ambient sounds: the surf along the south beach (a sphere zone at the water's edge) and birdsong in
/// Central Park (a box zone over the lawns), each a synthesized loop; the murky green-blue view under the water and
/// the slowly turning sky.
/// </summary>
public static class AmbienceContent
{
    public static readonly Vector3 Surf = new(-30f, 1f, -445f);
    public const float SurfDistance = 45f;
    public static readonly Vector3 Park = new(-110f, 2f, 295f);
    /// <summary>
    /// Full size around Park: X from -200 to -20, Y from -4 to 8 and Z from 255 to 335.
    /// </summary>
    public static readonly Vector3 ParkBox = new(180f, 12f, 80f);
    public const float ParkDistance = 100f;
    public static readonly Color UnderwaterFog = Color.FromBytes(24, 78, 92);
    public const float UnderwaterFogDistance = 18f;

    public static void AddTo()
    {
        var root = new GameObject("Ambient sounds");
        // Point reads the box size only for box zones, so a sphere passes zero.
        Point(root, "Surf", Surf, AmbientSoundPoint.ZoneType.Sphere, SurfDistance, Vector3.Zero,
            new AmbientSoundPoint.AmbientPoint { Name = "Surf", AmbientSound = SurfLoop(), MinVolume = 0.15f, MaxVolume = 0.7f });
        Point(root, "Park birds", Park, AmbientSoundPoint.ZoneType.Box, ParkDistance, ParkBox,
            new AmbientSoundPoint.AmbientPoint { Name = "Birds", AmbientSound = BirdLoop(), MinVolume = 0f, MaxVolume = 0.5f },
            new AmbientSoundPoint.AmbientPoint { Name = "Leaves", AmbientSound = LeavesLoop(), MinVolume = 0f, MaxVolume = 0.25f });
        UnderwaterEffect underwater = new GameObject("Underwater view").AddComponent<UnderwaterEffect>();
        underwater.FogColor = UnderwaterFog;
        underwater.FogStartDistance = UnderwaterFogDistance;
        new GameObject("Sky").AddComponent<SkyboxRotate>();
    }

    private static void Point(GameObject root, string name, Vector3 at, AmbientSoundPoint.ZoneType zone, float distance, Vector3 box,
        params AmbientSoundPoint.AmbientPoint[] sounds)
    {
        var go = new GameObject(name);
        // Kept inactive until the fields and the trigger are in place, so the component does not
        // start up half configured.
        go.SetActive(false);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = at;
        AmbientSoundPoint point = go.AddComponent<AmbientSoundPoint>();
        point.CurrZoneType = zone;
        point.SwitchingDistance = distance;
        point.AmbientPoints = sounds;
        if (zone == AmbientSoundPoint.ZoneType.Box)
        {
            BoxCollider trigger = go.AddComponent<BoxCollider>();
            trigger.Size = box;
            trigger.IsTrigger = true;
            point.BoxTrigger = trigger;
        }
        go.SetActive(true);
    }

    // Low rumbling noise swelling like waves.
    private static AudioClip SurfLoop() => new SoundSynth(8f, 41).LoopNoise(0.8f, 500f).Tremolo(0.25f, 0.6f).ToClip("Surf", loop: true);

    /// <summary>
    /// The surf's recipe with 2500 in place of 500, which gives a brighter rustle.
    /// </summary>
    private static AudioClip LeavesLoop() => new SoundSynth(6f, 43).LoopNoise(0.5f, 2500f).Tremolo(0.5f, 0.4f).ToClip("Leaves", loop: true);

    // Short rising chirps scattered over a quiet loop.
    private static AudioClip BirdLoop()
    {
        var synth = new SoundSynth(6f, 47);
        // A fixed seed gives the same chirps on every run; changing the order or number of draws
        // changes them all.
        var random = new RandomSource(47);
        for (int i = 0; i < 14; i++)
        {
            // The latest start, 5.6 s, leaves 0.4 s before the 6 s loop ends.
            float start = random.Range(0.1f, 5.6f), hz = random.Range(2200f, 3800f);
            // The pitch climbs by 30 percent, for example from 2200 to 2860 Hz.
            synth.Tone(Waveform.Sine, hz, hz * 1.3f, 0.3f, new Envelope(0.01f, 0.08f), start, 0.12f);
        }
        return synth.ToClip("Birds", loop: true);
    }
}
