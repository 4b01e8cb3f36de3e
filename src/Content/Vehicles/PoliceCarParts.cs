/*
 * Dresses an already built car as a police car by hanging child objects on its root. AddTo
 * registers the siren clip, builds the light bar, side stripes, lamps and roof marks through
 * CarBody.Part, then hands the lamps, the marks and an audio source to a PoliceSiren component on
 * the root. Lamps and marks are left inactive here, so nothing flashes until other code switches
 * them on. The materials are static and shared, so changing one at run time changes it on each car
 * dressed here.
 */
using System.Numerics;
using Engine;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// What makes a car the police's: a light bar on the roof flashing red and blue, two map marks on the roof that a view
/// from above sees, and the wailing siren.
/// </summary>
public static class PoliceCarParts
{
    public const string SirenClip = "PoliceSiren";
    /// <summary>
    /// Length of one full wail: the pitch climbs during the first second and falls during the next,
    /// ending where it began, so the looped clip has no jump in pitch.
    /// </summary>
    public const float SirenSeconds = 2f;
    public const float SirenVolume = 0.8f;
    public const float SirenRange = 120f;
    public const float LightRange = 14f;
    public const float LightIntensity = 3f;
    public const float MarkSize = 1.1f;

    private static readonly Color Red = Color.FromBytes(255, 30, 30);
    private static readonly Color Blue = Color.FromBytes(40, 90, 255);
    private static readonly Material RedGlass = new(Red, "Police red light") { Emission = new Color(1f, 0.1f, 0.1f), Unlit = true };
    private static readonly Material BlueGlass = new(Blue, "Police blue light") { Emission = new Color(0.15f, 0.35f, 1f), Unlit = true };
    private static readonly Material BarOff = new(Color.FromBytes(40, 40, 48), "Police light bar");
    private static readonly Material RedMark = new(Red, "Police red mark") { Unlit = true };
    private static readonly Material BlueMark = new(Blue, "Police blue mark") { Unlit = true };
    private static readonly Material Stripe = new(Color.FromBytes(235, 235, 240), "Police stripe");

    /// <summary>Puts the bar, the marks and the siren on the car's root.</summary>
    public static void AddTo(GameObject root, CarModel m)
    {
        RegisterSound();
        // Centre height of the bar. At 0.1 thick it spans m.Height + 0.01 to m.Height + 0.11, just
        // clear of the roof.
        float roof = m.Height + 0.06f;
        Transform bars = new GameObject("LightBar").Transform;
        bars.SetParent(root.Transform, false);
        CarBody.Part(bars, "Bar", new Vector3(0f, roof, -m.CabinBack), new Vector3(m.Width * 0.6f, 0.1f, 0.28f), BarOff);
        // Side is -1, then 1. A stripe is 0.01 thick and centred 0.005 beyond half the width, so
        // its inner face lies flush with the car's side.
        for (int side = -1; side <= 1; side += 2)
            CarBody.Part(bars, side < 0 ? "StripeL" : "StripeR", new Vector3(side * (m.Width * 0.5f + 0.005f), m.Waist - 0.2f, 0f), new Vector3(0.01f, 0.16f, m.Length * 0.8f), Stripe);

        PoliceSiren siren = root.AddComponent<PoliceSiren>();
        siren.RedLight = Lamp(bars, "RedLight", new Vector3(-m.Width * 0.17f, roof + 0.1f, -m.CabinBack), RedGlass, Red);
        siren.BlueLight = Lamp(bars, "BlueLight", new Vector3(m.Width * 0.17f, roof + 0.1f, -m.CabinBack), BlueGlass, Blue);
        // The marks lie flat on the roof behind the bar, where the map's view from above sees them.
        Vector3 markAt = new(0f, m.Height + 0.01f, -m.CabinBack - 0.45f);
        // Both marks take the same spot, so they would coincide if shown together. The 0.55 deep
        // mark starts 0.035 behind the bar's rear edge.
        siren.RedMark = Mark(root.Transform, "RedMark", markAt, RedMark);
        siren.BlueMark = Mark(root.Transform, "BlueMark", markAt, BlueMark);
        var source = new GameObject("Siren");
        source.Transform.SetParent(root.Transform, false);
        source.Transform.LocalPosition = new Vector3(0f, roof, 0f);
        AudioSource audio = source.AddComponent<AudioSource>();
        audio.Loop = true;
        audio.Volume = SirenVolume;
        audio.SpatialBlend = 1f;
        audio.MaxDistance = SirenRange;
        siren.SirenAudioSource = audio;
        // Relies on RegisterSound having run at the top of this method.
        siren.SirenSound = SoundLibrary.Get(SirenClip);
    }

    /// <summary>
    /// The light sits on the glass's own object, so one SetActive call on the returned object
    /// switches the glow and the lamp together.
    /// </summary>
    private static GameObject Lamp(Transform parent, string name, Vector3 at, Material glass, Color color)
    {
        MeshRenderer lamp = CarBody.Part(parent, name, at, new Vector3(0.3f, 0.12f, 0.24f), glass);
        Light light = lamp.GameObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = LightRange;
        light.Intensity = LightIntensity;
        lamp.GameObject.SetActive(false);
        return lamp.GameObject;
    }

    private static GameObject Mark(Transform parent, string name, Vector3 at, Material material)
    {
        MeshRenderer mark = CarBody.Part(parent, name, at, new Vector3(MarkSize, 0.02f, MarkSize * 0.5f), material);
        mark.GameObject.Layer = GameLayers.MiniMap;
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    // A two-tone wail rising and falling once a second.
    private static void RegisterSound() =>
        SoundLibrary.Register(SirenClip, name => new SoundSynth(SirenSeconds, 401)
            .Tone(Waveform.Saw, 650f, 1350f, 0.3f, Envelope.Constant, 0f, SirenSeconds * 0.5f)
            .Tone(Waveform.Saw, 1350f, 650f, 0.3f, Envelope.Constant, SirenSeconds * 0.5f, SirenSeconds * 0.5f)
            .Tone(Waveform.Sine, 1300f, 2700f, 0.12f, Envelope.Constant, 0f, SirenSeconds * 0.5f)
            .Tone(Waveform.Sine, 2700f, 1300f, 0.12f, Envelope.Constant, SirenSeconds * 0.5f, SirenSeconds * 0.5f)
            .ToClip(name, true));
}
