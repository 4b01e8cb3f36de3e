/*
 * Checks emission, ageing, stopping, limits, random start values and simulation space of particle
 * systems by stepping a host with a fixed frame time. Make sets simple defaults, lets the test
 * change them and only then activates the object. Particle counts can therefore be predicted frame
 * by frame, and changing the frame length, rate or lifetime changes the expected numbers.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// At the default rate of 10 per second, a frame of 0.1 s emits exactly one particle.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static ParticleSystem Make(Action<ParticleSystem> setUp)
    {
        var gameObject = new GameObject("Emitter");
        // The object stays inactive during set-up because activation starts playback and fires the
        // burst; settings made after that would come too late for PlayOnAwake and Burst.
        gameObject.SetActive(false);
        ParticleSystem particles = gameObject.AddComponent<ParticleSystem>();
        particles.EmissionRate = 10f;
        particles.StartLifetime = 1f;
        particles.StartSpeed = 0f;
        // Runs after the defaults so that a test can override them.
        setUp(particles);
        gameObject.SetActive(true);
        return particles;
    }

    [Fact]
    public void RateAndLifetimeGiveASteadyCountOnAFixedClock()
    {
        ParticleSystem particles = Make(_ => { });
        Assert.True(particles.IsPlaying);
        // A particle has age 0 at the end of the frame that emits it and is removed once its age
        // reaches 1 s. The first one therefore dies in frame 11, just as a new one arrives, and
        // the count holds at 10.
        int[] expected = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10, 10, 10 };
        for (int i = 0; i < expected.Length; i++)
        {
            host.Frame(Frame);
            Assert.True(expected[i] == particles.ParticleCount, $"frame {i + 1}: {particles.ParticleCount} particles");
            foreach (Particle p in particles.Particles) Assert.True(p.Age < p.Lifetime);
        }
    }

    [Fact]
    public void StopEndsEmissionAndParticlesLiveOutTheirLives()
    {
        ParticleSystem particles = Make(_ => { });
        host.RunFrames(15, Frame);
        particles.Stop();
        Assert.False(particles.IsEmitting);
        Assert.True(particles.IsAlive);
        host.RunFrames(5, Frame);
        // After 20 frames in total only the particles from frames 11 to 15 are younger than 1 s.
        Assert.Equal(5, particles.ParticleCount);
        // The last particle, from frame 15, dies in frame 25; the sixth frame leaves one to spare.
        host.RunFrames(6, Frame);
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(particles.IsAlive);

        particles.Play();
        host.Frame(Frame);
        Assert.Equal(1, particles.ParticleCount);
        // Clearing takes effect at once, with no frame in between.
        particles.Stop(clear: true);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void ASystemThatDoesNotLoopEmitsForItsDurationOnly()
    {
        ParticleSystem particles = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.Burst = 3;
        });
        // The burst is there as soon as the object is active, before any frame has run.
        Assert.Equal(3, particles.ParticleCount);
        host.RunFrames(5, Frame);
        // 0.5 s at one particle per frame adds 5 to the burst of 3.
        Assert.Equal(8, particles.ParticleCount);
        Assert.False(particles.IsEmitting);
        // One second after the start the burst dies; the first emitted particle is 0.9 s old.
        host.RunFrames(5, Frame);
        Assert.Equal(8 - 3, particles.ParticleCount);
    }

    [Fact]
    public void EmitAndClearWorkWithoutPlaying()
    {
        ParticleSystem particles = Make(p =>
        {
            p.PlayOnAwake = false;
            p.MaxParticles = 20;
        });
        Assert.False(particles.IsPlaying);
        particles.Emit(15);
        // Only 5 of these fit under the limit of 20; the other 10 are dropped without an error.
        particles.Emit(15);
        Assert.Equal(20, particles.ParticleCount);
        host.Frame(Frame);
        Assert.Equal(20, particles.ParticleCount);
        particles.Clear();
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void SizeAndColourFollowTheParticleLife()
    {
        ParticleSystem particles = Make(p =>
        {
            p.PlayOnAwake = false;
            p.StartSize = 2f;
            p.SizeOverLifetime = new LifeCurve(1f, 0f);
            p.ColorOverLifetime = LifeGradient.FadeOut;
        });
        particles.Emit(1);
        // Particles emitted by hand age even though the system is not playing: after 0.5 s of a 1
        // s lifetime, Life is 0.5. The size curve from 1 to 0 then gives 0.5, which halves the
        // start size of 2 to 1.
        host.RunFrames(5, Frame);
        Particle p = particles.Particles[0];
        Assert.Equal(0.5f, p.Life, 3);
        Assert.Equal(1f, p.StartSize * particles.SizeOverLifetime.Evaluate(p.Life), 3);
        Assert.Equal(0.5f, particles.ColorOverLifetime.Evaluate(p.Life).A, 3);
    }

    [Fact]
    public void RandomStartValuesStayInTheirRangesAndRepeatWithTheSeed()
    {
        float[] Run()
        {
            ParticleSystem particles = Make(p =>
            {
                p.PlayOnAwake = false;
                p.Seed = 42;
                p.StartLifetime = MinMaxValue.Random(1f, 2f);
                p.StartSize = MinMaxValue.Random(0.5f, 0.75f);
            });
            particles.Emit(50);
            var lifetimes = new float[50];
            for (int i = 0; i < 50; i++)
            {
                Particle p = particles.Particles[i];
                Assert.InRange(p.Lifetime, 1f, 2f);
                Assert.InRange(p.StartSize, 0.5f, 0.75f);
                lifetimes[i] = p.Lifetime;
            }
            return lifetimes;
        }

        float[] first = Run();
        // The second run uses a new emitter with the same seed and must give exactly the same
        // lifetimes in the same order.
        Assert.Equal(first, Run());
        // Guards against a generator that repeats one constant, which would pass the range and
        // repeat checks.
        Assert.NotEqual(first[0], first[1]);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void SimulationSpaceDecidesWhetherParticlesFollowTheEmitter(ParticleSimulationSpace space, float expectedX)
    {
        ParticleSystem particles = Make(p =>
        {
            p.PlayOnAwake = false;
            p.SimulationSpace = space;
            // With no radius and a start speed of 0 the particle is born at the emitter's position
            // and does not move by itself, so its final X depends only on the simulation space.
            p.ShapeRadius = 0f;
        });
        particles.Emit(1);
        // The emitter moves after the emission: a local particle is carried along to x = 10, while
        // a world one stays where it was born, at x = 0.
        particles.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Frame(Frame);
        Assert.Equal(expectedX, particles.WorldPosition(particles.Particles[0]).X, 4);
    }
}
