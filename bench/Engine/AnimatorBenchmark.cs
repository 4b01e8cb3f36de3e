/*
 * Times one headless frame of a crowd of animated humanoids. Setup creates the host, builds the
 * bodies with parameters spread by index, and runs the scene before timing, so Frame measures
 * animation already in motion. Each body carries a Reacher, which the animator calls back for IK
 * goals and footstep events. Setup, Frame and Cleanup share the host, so Frame needs Setup to have
 * run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Characters;
using Engine;

namespace Bench.Engine;

/// <summary>
/// One 60 Hz headless frame of 100 procedural humanoids: three layers (locomotion blend trees, a masked upper
/// body, an additive breath), root motion, clip events, and the IK hook with a hand goal and look-at on each.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    public const int HumanoidCount = 100;
    private const float FrameSeconds = 1f / 60f;

    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        for (int i = 0; i < HumanoidCount; i++)
        {
            GameObject body = HumanoidBody.Create("Humanoid " + i);
            // Ten columns, 3 apart: body 37 stands at (21, 0, 9).
            body.Transform.Position = new Vector3(i % 10 * 3f, 0f, i / 10 * 3f);
            body.AddComponent<Reacher>();
            Animator animator = body.GetComponent<Animator>()!;
            animator.ApplyRootMotion = true;
            // The remainders vary the blends: body 37 gets forward 0.4 and strafe 0, within ranges
            // of 0 to 1 and -0.4 to 0.4.
            animator.SetFloat(HumanoidController.Forward, i % 11 / 10f);
            animator.SetFloat(HumanoidController.StrafeDir, i % 5 / 5f - 0.4f);
            animator.SetBool(HumanoidController.Strafe, i % 4 == 0);
            animator.SetBool(HumanoidController.Crouch, i % 7 == 0);
            animator.AddEventHandler(HumanoidClips.FootstepEvent, Reacher.Footstep);
        }
        // 120 frames at 1/60 s make two simulated seconds.
        host.RunFrames(120, FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Frame(FrameSeconds);

    public sealed class Reacher : Component, IAnimatorIKHandler
    {
        public static int Steps;

        public static void Footstep(AnimationEvent animationEvent) => Steps++;

        public void OnAnimatorIK(Animator animator, int layerIndex)
        {
            // The offsets follow the body's position but not its rotation.
            Vector3 p = Transform.Position;
            animator.SetIKPosition(AvatarIKGoal.LeftHand, p + new Vector3(-0.2f, 1.3f, 0.4f));
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            animator.SetIKHintPosition(AvatarIKHint.LeftElbow, p + new Vector3(-0.8f, 1.2f, -0.3f));
            animator.SetIKHintPositionWeight(AvatarIKHint.LeftElbow, 1f);
            animator.SetLookAtPosition(p + new Vector3(2f, 1.7f, 4f));
            animator.SetLookAtWeight(1f, 0.2f, 2.5f, 0f, 0.5f);
        }
    }
}
