/*
 * Creates two positioned sound sources and leaves playback to an AudioDemoSpeaker on each, whose
 * fields choose between a looping clip that orbits and a repeated one-shot that stays put.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>Sound in the placeholder yard: an engine hum circling the boxes and a footstep every second.</summary>
public static class AudioDemo
{
    private const float HumOrbitRadius = 6f;

    public static void Add(Scene scene)
    {
        var engine = new GameObject("Demo Engine Hum");
        engine.Transform.Position = new Vector3(0f, 1f, 4f);
        AudioSource hum = engine.AddComponent<AudioSource>();
        hum.Clip = SoundLibrary.Get(SoundLibrary.EngineHum);
        hum.Loop = true;
        hum.SpatialBlend = 1f;
        hum.MinDistance = 2f;
        hum.MaxDistance = 30f;
        // The speaker circles the position set above, which it reads in Start.
        engine.AddComponent<AudioDemoSpeaker>().OrbitRadius = HumOrbitRadius;

        var walker = new GameObject("Demo Footsteps");
        walker.Transform.Position = new Vector3(-2f, 0f, -6f);
        AudioSource steps = walker.AddComponent<AudioSource>();
        steps.SpatialBlend = 1f;
        steps.MaxDistance = 25f;
        // This source has no clip of its own; the default Period of 1 s sets the pace.
        walker.AddComponent<AudioDemoSpeaker>().OneShot = SoundLibrary.Get(SoundLibrary.Footstep);
    }
}
