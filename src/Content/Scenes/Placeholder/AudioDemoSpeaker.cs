using System;
using System.Numerics;
using Engine;

namespace Content;

/// <summary>A speaker of the sound demo: plays its source's clip, fires a one-shot every period and can circle a point.</summary>
public sealed class AudioDemoSpeaker : Component
{
    public AudioClip? OneShot;
    public float Period = 1f;
    public float OrbitRadius;
    public float OrbitDegreesPerSecond = 40f;

    private AudioSource? source;
    private Vector3 centre;
    private float degrees;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        centre = Transform.Position;
        source?.Play();
        if (OneShot is not null) InvokeRepeating(Step, Period, Period);
    }

    protected override void Update()
    {
        if (OrbitRadius <= 0f) return;
        degrees = Mathf.Repeat(degrees + OrbitDegreesPerSecond * Time.DeltaTime, 360f);
        float radians = degrees * Mathf.Deg2Rad;
        Transform.Position = centre + new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * OrbitRadius;
    }

    private void Step() => source?.PlayOneShot(OneShot);
}
