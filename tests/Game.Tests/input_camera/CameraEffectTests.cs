/*
 * Checks the camera effects, which shift or turn the camera for a while and must then leave it as
 * it was. Rig builds a camera held at a fixed pin with an EffectManager beside it, so whatever
 * differs from the pin comes from the effect. The tests create an effect through the manager, set
 * its fields, call Play and step frames of 0.02 s, then compare the fade, pitch or position with
 * worked values. Fields are set before Play, which cuts the fades to the effect's length.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
using Xunit;
using EffectType = Game.Character.CameraEffects.Type;

namespace Game.Tests.input_camera;

public sealed class CameraEffectTests : IDisposable
{
    private const float Step = 0.02f;
    private static readonly Vector3 Pin = new(0f, 2f, -5f);
    private readonly HeadlessHost host = new(false);
    /// <summary>
    /// Created after the host and disposed before it. It is in force while the effects are created,
    /// so tests that leave fields alone rely on the defaults of the effect classes.
    /// </summary>
    private readonly NoShippedResources defaultsOnly = new();

    public void Dispose()
    {
        defaultsOnly.Dispose();
        host.Dispose();
    }

    /// <summary>Records the fade state and a faded amplitude of 1 every frame it plays.</summary>
    private sealed class ProbeEffect : CameraEffect
    {
        public FadeState State;
        public float Amplitude;

        protected override void OnUpdate()
        {
            State = CurrentFadeState;
            Amplitude = Fade(1f);
        }
    }

    private (CameraRig Rig, EffectManager Effects) Rig()
    {
        var rig = new CameraRig(Vector3.Zero);
        PinnedCameraMode pinned = ModeFixture.Add<PinnedCameraMode>(rig, "Pinned");
        pinned.Pin = Pin;
        // The start mode has to be set before the first frame. Placing the camera at the pin as
        // well means that it has no way to travel, which would otherwise show up as movement in
        // the tests.
        rig.Manager.ActivateModeOnStart = pinned;
        rig.Camera.Transform.Position = Pin;
        EffectManager effects = ModeFixture.Effects();
        host.Frame(Step);
        return (rig, effects);
    }

    /// <summary>
    /// Euler angles can come back as 350 for 10 degrees upwards; DeltaAngle turns that into -10 and
    /// the minus sign into 10, so up is positive and no jump at 360 gets in the way.
    /// </summary>
    private static float PitchUp(Camera camera) => -Mathf.DeltaAngle(0f, camera.Transform.EulerAngles.X);

    /// <summary>
    /// The amplitudes fit t²(2 - t), where t is the share of the ramp. Frame 5 is 0.1 s, so t = 0.1
    /// / 0.25 = 0.4 and the result 0.16 * 1.6 = 0.256; frame 45 has 0.1 s left and gives the same.
    /// A fade-in of 3 is cut to 1, so frame 25 has t = 0.5 and gives 0.375. In the last row both
    /// ramps cover 0.1 s and the fade-out wins: t = 0.9 gives 0.891.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 1f, 5, CameraEffect.FadeState.FadeIn, 0.256f)]
    [InlineData(0.25f, 0.25f, 1f, 25, CameraEffect.FadeState.Full, 1f)]
    [InlineData(0.25f, 0.25f, 1f, 45, CameraEffect.FadeState.FadeOut, 0.256f)]
    [InlineData(0f, 0.25f, 1f, 5, CameraEffect.FadeState.Full, 1f)]
    [InlineData(3f, 0f, 1f, 25, CameraEffect.FadeState.FadeIn, 0.375f)]
    [InlineData(0.2f, 3f, 1f, 5, CameraEffect.FadeState.FadeOut, 0.891f)]
    public void FadesRiseAndFallInTheirShapesWithRampsCutToTheLength(float fadeIn, float fadeOut, float length, int frames,
        CameraEffect.FadeState state, float amplitude)
    {
        (_, EffectManager effects) = Rig();
        ProbeEffect probe = effects.Create<ProbeEffect>();
        probe.FadeIn = fadeIn;
        probe.FadeOut = fadeOut;
        probe.Length = length;
        probe.Play();
        Assert.InRange(probe.FadeIn, 0f, length);
        Assert.InRange(probe.FadeOut, 0f, length);
        host.RunFrames(frames, Step);
        Assert.Equal(state, probe.State);
        Assert.Equal(amplitude, probe.Amplitude, 3);
        // Brings the total to 52 frames, two more than the 50 that fill the length, so rounding in
        // the summed time cannot leave the effect playing.
        host.RunFrames((int)(length / Step) + 2 - frames, Step);
        Assert.False(probe.Playing);
    }

    /// <summary>
    /// The rise fits t + t² - t³: frame 13 is 0.26 s of 0.5, so t = 0.52 and 10 * 0.6498 = 6.498.
    /// The way back fits 1 - (3t² - 2t³) over the rest of the length: frame 38 has t = 0.26 / 0.5 =
    /// 0.52 again and gives 4.700. With no KickTime the kick begins at its peak, and one frame
    /// later is at 9.988.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1, 9.988f)]
    [InlineData(0.5f, 1f, 13, 6.498f)]
    [InlineData(0.5f, 1f, 38, 4.700f)]
    [InlineData(1f, 1f, 51, 0f)]
    public void AFireKickTurnsThePitchUpAndEasesBack(float kickTime, float length, int frames, float pitchUp)
    {
        (CameraRig rig, EffectManager effects) = Rig();
        FireKick kick = effects.Create<FireKick>();
        kick.KickTime = kickTime;
        kick.KickAngle = 10f;
        kick.Length = length;
        kick.Play();
        host.RunFrames(frames, Step);
        Assert.Equal(pitchUp, PitchUp(rig.Camera), 2);
        Assert.True(VectorMath.IsFinite(rig.Camera.Transform.Forward));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void KicksRestartedBeforeTheyEasedBackLeaveNothingOnTheCameraOnceOver(int shots)
    {
        (CameraRig rig, EffectManager effects) = Rig();
        FireKick kick = effects.Create<FireKick>();
        kick.KickTime = 0.03f;
        kick.KickAngle = 2f;
        kick.Length = 0.25f;
        // A restart comes every 0.08 s, well inside the 0.25 s length, so each shot meets a camera
        // that is still tilted. If that tilt were taken as the new rest pose, ten shots would add
        // up to a lasting offset. The 0.4 s run afterwards outlasts the final kick.
        for (int i = 0; i < shots; i++)
        {
            kick.Play();
            host.RunFrames(4, Step);
        }
        host.RunFrames(20, Step);
        Assert.True(MathF.Abs(PitchUp(rig.Camera)) < 0.05f, $"{PitchUp(rig.Camera)} degrees left on the camera");
    }

    /// <summary>
    /// The depths fit impact / 5 with a limit of 2: 5 gives 1, 10 gives 2, and 25 is held at 2.
    /// That stays under the Distance of 3 set below, so the impact decides the depth.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(10f, 2f)]
    [InlineData(25f, 2f)]
    public void ALandingDipsNoDeeperThanItsImpactAllows(float impact, float deepest)
    {
        (CameraRig rig, EffectManager effects) = Rig();
        Fall fall = effects.Create<Fall>();
        fall.Mass = 1f;
        fall.Distance = 3f;
        fall.Strength = 50f;
        fall.Damping = 1f;
        fall.FadeIn = 0.2f;
        fall.FadeOut = 0.2f;
        fall.ImpactVelocity = impact;
        fall.Play();
        float dip = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Frame(Step);
            // Keeps the lowest point of the landing. It must equal the limit to three decimals, so
            // the spring has to stop at the limit and not swing past it between two frames.
            dip = MathF.Max(dip, Pin.Y - rig.Camera.Transform.Position.Y);
        }
        Assert.Equal(deepest, dip, 3);
        Assert.Equal(deepest, fall.DistanceMax, 3);
    }

    [Theory]
    [InlineData(EffectType.Explosion)]
    [InlineData(EffectType.Stomp)]
    [InlineData(EffectType.Earthquake)]
    [InlineData(EffectType.Yes)]
    [InlineData(EffectType.No)]
    [InlineData(EffectType.FireKick)]
    [InlineData(EffectType.SprintShake)]
    public void EveryKindPlaysFromItsDefaultsWithoutBreakingTheCamera(EffectType type)
    {
        (CameraRig rig, EffectManager effects) = Rig();
        CameraEffect effect = effects.Create(type)!;
        effect.Play();
        bool moved = false;
        for (int i = 0; i < 60; i++)
        {
            host.Frame(Step);
            Transform t = rig.Camera.Transform;
            // Tested on every frame, so that a NaN is reported with the frame it first appears on
            // and cannot be hidden by a later, finite pose.
            Assert.True(VectorMath.IsFinite(t.Position) && VectorMath.IsFinite(t.Forward), $"{type} broke the camera on frame {i}");
            moved |= Vector3.Distance(t.Position, Pin) > 1e-5f || Vector3.Distance(t.Forward, Vector3.UnitZ) > 1e-5f;
        }
        Assert.False(effect.Playing);
        // Springs and the kick start at rest until their fields are set; the swings and noise shakes move at once.
        Assert.Equal(type is not (EffectType.Stomp or EffectType.FireKick), moved);
    }

    [Fact]
    public void RequestsShareOneComponentPerClassAndUnknownKindsGiveNone()
    {
        (_, EffectManager effects) = Rig();
        // 7 matches no kind that the manager knows, and the answer is null instead of an
        // exception, so callers have to check it.
        Assert.Null(effects.Create((EffectType)7));
        CameraEffect first = effects.Create(EffectType.SprintShake)!;
        first.Play();
        host.RunFrames(40, Step);
        Assert.Equal(CameraEffect.FadeState.FadeOut, first.CurrentFadeState);
        // Asking by kind and asking by class lead to the same component. An effect that is already
        // fading out is therefore started afresh by the next Play, and the count stays at 1.
        Assert.Same(first, effects.Create<SprintShake>());
        first.Play();
        host.Frame(Step);
        Assert.Equal(CameraEffect.FadeState.FadeIn, first.CurrentFadeState);
        Assert.Equal(1, effects.Count);
        effects.StopAll();
        Assert.False(first.Playing);
    }

    [Fact]
    public void AtTimeScaleZeroEffectsHoldTheirOffsetAndResumeAfterwards()
    {
        (CameraRig rig, EffectManager effects) = Rig();
        FireKick kick = effects.Create<FireKick>();
        kick.KickTime = 0.5f;
        kick.KickAngle = 10f;
        kick.Play();
        host.RunFrames(13, Step);
        // Frame 13 is in the middle of the rise, where the pitch changes quickly. If effects ran
        // on unscaled time, the 30 frames at scale 0 would add 0.6 s and the held value would not
        // match.
        float held = PitchUp(rig.Camera);
        Time.TimeScale = 0f;
        host.RunFrames(30, Step);
        Assert.True(kick.Playing);
        Assert.Equal(held, PitchUp(rig.Camera), 3);
        Time.TimeScale = 1f;
        // The kick has used 0.26 s, and 40 frames add 0.8 s. Length is left at its default here,
        // so that default must not exceed about 1.06 s.
        host.RunFrames(40, Step);
        Assert.False(kick.Playing);
    }

    [Fact]
    public void ShakesOffsetTheBlendedPoseNotTheModesPose()
    {
        (CameraRig rig, EffectManager effects) = Rig();
        PinnedCameraMode far = ModeFixture.Add<PinnedCameraMode>(rig, "Far");
        // The second mode gets a type of its own before it is registered, so the manager can tell
        // it from the pinned one.
        far.ModeType = Game.Character.Modes.Type.RTS;
        far.Pin = Pin + new Vector3(20f, 0f, 0f);
        rig.Manager.RegisterMode(far);
        host.RunFrames(10, Step);
        rig.Manager.SetMode(far, false);
        FireKick kick = effects.Create<FireKick>();
        kick.KickAngle = 10f;
        kick.Play();
        host.Frame(Step);
        Assert.True(rig.Manager.InTransition);
        // One frame into the change the camera is between x = 0 and 20, so neither mode's pose is
        // in use unmixed. The pitch is still the full 9.988 of a first frame, which shows that the
        // effect is added after the blend and not weakened by it.
        Assert.InRange(rig.Camera.Transform.Position.X, 0.01f, 19.9f);
        Assert.Equal(9.988f, PitchUp(rig.Camera), 2);
    }
}
