/*
 * Times a headless frame of a crowd of positional sources plus one looping music stream. Setup
 * places a listener and a grid of speakers: even ones loop a hum, odd ones get a Shooter that
 * fires a short clip at intervals. It then runs 60 frames, so Frame measures sound already under
 * way.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Engine;

/// <summary>A headless frame of 200 positional sources (half looping, half firing one-shots) and a music stream.</summary>
[MemoryDiagnoser]
public class AudioFrameBenchmark
{
    public const int SourceCount = 200;

    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        new GameObject("Camera") { Tag = AudioSystem.ListenerTag };
        AudioClip hum = Clip("Hum", 1f);
        AudioClip shot = Clip("Shot", 0.2f);
        for (int i = 0; i < SourceCount; i++)
        {
            var speaker = new GameObject("Speaker " + i);
            // Twenty speakers a row, x from -10 to 9: speaker 45 stands at (-5, 0, 6).
            speaker.Transform.Position = new Vector3(i % 20 - 10f, 0f, i / 20 * 3f);
            AudioSource source = speaker.AddComponent<AudioSource>();
            source.SpatialBlend = 1f;
            if (i % 2 == 0)
            {
                source.Clip = hum;
                source.Loop = true;
                source.Play();
            }
            else
            {
                speaker.AddComponent<Shooter>().Shot = shot;
            }
        }
        MusicStream music = MusicStream.FromClip(Clip("Music", 3f));
        music.Loop = true;
        music.Play();
        host.RunFrames(60, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Frame(0.02f);

    /// <summary>
    /// Mono at 22,050 samples a second, all zero: 0.2 s gives 4,410 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 22050)], 1, 22050);

    public sealed class Shooter : Component
    {
        public AudioClip? Shot;
        private int frames;

        protected internal override void Update()
        {
            // Fires on every 15th update, 0.3 s apart at 20 ms, so a 0.2 s shot ends before the
            // next.
            if (++frames % 15 == 0) GetComponent<AudioSource>()!.PlayOneShot(Shot);
        }
    }
}
