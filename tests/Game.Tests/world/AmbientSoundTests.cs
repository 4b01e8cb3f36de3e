/*
 * Moves a hero in and out of sphere and box sound zones and checks when the sounds start, fade and
 * stop. Point builds a zone with one looping source per volume pair, and the tests then place the
 * hero and step the host in 0.02 s frames. Playing, fading and actual sounding are checked apart,
 * since a source can go on sounding after its zone has stopped playing. The sound manager is
 * shared state, so it is reset both before and after each test.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.world;

/// <summary>Ambient sound points around a hero standing at chosen distances.</summary>
public sealed class AmbientSoundTests : IDisposable
{
    private const float Frame = 0.02f;

    private readonly ProfileFixture profile = new();
    private readonly Player hero;

    public AmbientSoundTests()
    {
        SoundManager.Reset();
        // Full master volume lets a test compare a source's volume directly with the point's own
        // current volume.
        SoundManager.instance.SetSoundValue(1f);
        hero = new GameObject("Hero").AddComponent<Player>();
        hero.Health.Setup(100f, 100f);
        new GameObject("Players").AddComponent<PlayerManager>().SetDefualtPlayer();
    }

    public void Dispose()
    {
        SoundManager.Reset();
        profile.Dispose();
    }

    /// <summary>
    /// A thousand mono samples at 1000 Hz make one second of silence, enough for a source to have
    /// something to loop.
    /// </summary>
    private static AudioClip Clip() => AudioClip.Create("Loop", new float[1000], 1, 1000);

    private static AmbientSoundPoint Point(AmbientSoundPoint.ZoneType zone, params (float Min, float Max)[] volumes)
    {
        var go = new GameObject("Ambient");
        // The object stays inactive until its zone type, volumes and trigger are set, so the point
        // does not start up half configured.
        go.SetActive(false);
        AmbientSoundPoint point = go.AddComponent<AmbientSoundPoint>();
        point.CurrZoneType = zone;
        point.AmbientPoints = new AmbientSoundPoint.AmbientPoint[volumes.Length];
        for (int i = 0; i < volumes.Length; i++)
            point.AmbientPoints[i] = new AmbientSoundPoint.AmbientPoint { Name = "Loop", AmbientSound = Clip(), MinVolume = volumes[i].Min, MaxVolume = volumes[i].Max };
        if (zone == AmbientSoundPoint.ZoneType.Box)
        {
            BoxCollider box = go.AddComponent<BoxCollider>();
            // The box reaches 3 units from its centre along X, so a hero at the origin is inside
            // and one at x = 20 is well outside.
            box.Size = new Vector3(6f, 4f, 6f);
            box.IsTrigger = true;
            point.BoxTrigger = box;
        }
        go.SetActive(true);
        return point;
    }

    private void Run(float seconds) => profile.Host.RunSeconds(seconds, Frame);

    // Where the hero stands from a sphere point of range 10: whether it plays, and whether it fades down.
    [Theory]
    [InlineData(9.9f, true, true)]
    [InlineData(10.1f, false, true)]
    [InlineData(8.5f, true, false)]
    public void ASpherePointPlaysWithinItsDistanceAndFadesNearItsEdge(float distance, bool plays, bool muting)
    {
        AmbientSoundPoint point = Point(AmbientSoundPoint.ZoneType.Sphere, (0.1f, 0.8f));
        hero.Transform.Position = new Vector3(distance, 0f, 0f);
        // The point reacts with a delay, so more than a second passes before its state is read.
        Run(1.2f);
        Assert.Equal(plays, point.IsPlaing);
        Assert.Equal(plays, point.AmbientPoints[0].AudioSource!.IsPlaying);
        if (plays) Assert.Equal(muting, point.IsMuting);
        // Being above the minimum of 0.1 shows that the volume is really climbing, not merely that
        // the source was started.
        if (plays && !muting) Assert.True(point.AmbientPoints[0].CurrentVolume > 0.1f);
    }

    [Fact]
    public void EverySourceFadesToItsOwnTargetEvenWhenOneIsThereFirst()
    {
        // The second source has the same minimum and maximum, so it is at its target from the
        // start. It must not end the fade for the other two.
        AmbientSoundPoint point = Point(AmbientSoundPoint.ZoneType.Sphere, (0f, 1f), (0.5f, 0.5f), (0.2f, 0.6f));
        hero.Transform.Position = new Vector3(1f, 0f, 0f);
        Run(1.2f);
        bool done = false;
        for (int i = 0; i < 2000 && !done; i++)
        {
            // Each call moves the volumes one step up and returns true once all have arrived. The
            // 2000 rounds are only a cap against a fade that does not finish.
            done = point.Fade(false);
            profile.Host.Frame(Frame);
        }
        Assert.True(done);
        Assert.InRange(point.AmbientPoints[0].CurrentVolume, 0.999f, 1f);
        Assert.InRange(point.AmbientPoints[2].CurrentVolume, 0.599f, 0.6f);
        Assert.InRange(point.AmbientPoints[0].AudioSource!.Volume, 0.999f, 1f);
    }

    [Fact]
    public void LeavingABoxStopsTheSoundsOnceAllHaveFadedOut()
    {
        AmbientSoundPoint point = Point(AmbientSoundPoint.ZoneType.Box, (0f, 1f), (0.3f, 0.3f));
        var body = hero.GameObject.AddComponent<Rigidbody>();
        // The hero needs a body and a collider for the box trigger to notice him; being kinematic,
        // he moves only where the test puts him.
        body.IsKinematic = true;
        hero.GameObject.AddComponent<CapsuleCollider>();
        hero.Transform.Position = new Vector3(20f, 0f, 0f);
        Run(1.2f);
        Assert.True(point.BoxTrigger!.Enabled);
        hero.Transform.Position = Vector3.Zero;
        Run(8f);
        Assert.True(point.IsPlaing);
        Assert.True(point.AmbientPoints[0].CurrentVolume > 0.5f);

        hero.Transform.Position = new Vector3(20f, 0f, 0f);
        Run(1f);
        // The zone counts as left at once, although the first source, which had risen above 0.5,
        // is still fading towards 0.
        Assert.False(point.IsPlaing);
        // The second source is at its minimum at once; the first one still sounds until it is down too.
        Assert.True(point.AmbientPoints[0].AudioSource!.IsPlaying);
        // Long enough for the first source to reach its minimum, after which both sources must be
        // stopped together.
        Run(40f);
        Assert.False(point.AmbientPoints[0].AudioSource!.IsPlaying);
        Assert.False(point.AmbientPoints[1].AudioSource!.IsPlaying);
    }
}
