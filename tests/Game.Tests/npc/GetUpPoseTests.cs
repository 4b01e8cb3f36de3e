/*
 * Knocks people over and measures the pose of their bodies, first lying and then getting up. Each
 * test spawns a person in a PeopleYard, swaps it for a ragdoll with ReplaceOnRagdoll and steps
 * frame by frame until the RagdollWakeUper leaves its Ragdolled state. Two tests keep the last
 * lying pose and compare it with the limits of the joints. The third goes on through the blend and
 * watches the body parts on their bones.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.npc;

/// <summary>What a lying and rising body looks like: its parts on their bones, its head on its neck.</summary>
public sealed class GetUpPoseTests : IDisposable
{
    /// <summary>
    /// Degrees a body part may turn against its bone.
    /// </summary>
    private const float MaxPartTurn = 0.5f;
    /// <summary>
    /// Degrees by which a pose may overshoot a joint limit, since a simulated joint does not stop
    /// exactly on it.
    /// </summary>
    private const float LimitSlack = 5f;

    private readonly PeopleYard yard = new();

    public void Dispose() => yard.Dispose();

    // A person looking down at her watch or round at the street as she is knocked over: lying still, her head
    // leans and turns from her chest no further than the neck allows from its rest pose.
    [Theory]
    [InlineData(35f, 0f, 0f)]
    [InlineData(35f, 0f, 200f)]
    [InlineData(-35f, 0f, 200f)]
    [InlineData(0f, 45f, 200f)]
    public void AHeadBowedOrTurnedAsTheBodyFellLiesNoFurtherFromItsChestThanTheNeckAllows(float pitch, float yaw, float push)
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, Vector3.Zero);
        yard.Run(0.1f);
        // The head is turned directly before the switch to the ragdoll, with no frame in between
        // that could pose it anew.
        npc.RootModel!.Transform.FindDeep(RagdollStatus.HeadName)!.LocalRotation = Rotation.Euler(pitch, yaw, 0f);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        status.ReplaceOnRagdoll(true, new Vector3(0f, 100f, push));
        RagdollWakeUper wakeUper = status.CurrentWakeUper!;
        Transform chest = status.GetRagdollHips()!.FindDeep(RagdollStatus.ChestName)!;
        Transform head = chest.FindDeep(RagdollStatus.HeadName)!;
        CharacterJoint neck = head.GameObject.GetComponent<CharacterJoint>()!;

        // The last frame the body lies still before it starts to get up.
        Quaternion lying = Quaternion.Identity;
        // The pose is taken before each frame runs, so when the state changes, the value kept is
        // from the last frame that began as Ragdolled. The 10 s cap ends the loop for a body that
        // never rises, and the state check after it then fails.
        for (float waited = 0f; wakeUper.CurrentState == RagdollWakeUper.RagdollState.Ragdolled && waited < 10f; waited += PeopleYard.Frame)
        {
            // The head's rotation as seen from the chest, so that the way the whole body lies
            // drops out.
            lying = Quaternion.Inverse(chest.Rotation) * head.Rotation;
            yard.Run(PeopleYard.Frame);
        }
        Assert.Equal(RagdollWakeUper.RagdollState.BlendToAnim, wakeUper.CurrentState);

        // Splits the rotation into a lean and a turn. The lean is how far the neck's twist axis
        // has tipped; the turn is what remains after the shortest rotation that explains the tip.
        // A pure bow of 35 degrees across the axis gives lean 35 and turn 0, a pure turn of 45
        // about it gives lean 0 and turn 45.
        Vector3 up = Vector3.Transform(neck.TwistAxis, lying);
        float lean = VectorMath.Angle(neck.TwistAxis, up);
        float turn = Rotation.Angle(lying, Rotation.FromToRotation(neck.TwistAxis, up));
        Assert.True(lean <= neck.SwingLimit + LimitSlack, $"the head leans {lean:F1} degrees from the chest");
        // The measured turn has no sign, so it is held against the wider side of the twist range;
        // the low limit is negated because it lies below zero.
        Assert.True(turn <= MathF.Max(-neck.LowTwistLimit, neck.HighTwistLimit) + LimitSlack, $"the head turns {turn:F1} degrees on the chest");
    }

    // Knees fold the feet back, elbows the hands forward, each no further than its joint's range; neither turns the
    // limb about its own length.
    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(0f, -200f)]
    [InlineData(300f, 0f)]
    public void ALyingBodysKneesAndElbowsBendOnlyTheirOwnWayAndNeverTurnAboutTheLimb(float lift, float push)
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, Vector3.Zero);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        status.ReplaceOnRagdoll(true, new Vector3(0f, lift, push));
        RagdollWakeUper wakeUper = status.CurrentWakeUper!;
        Transform hips = status.GetRagdollHips()!;
        (string Bone, Vector3 Folds)[] hinges =
        {
            (HumanoidBones.ShinL, -Vector3.UnitZ), (HumanoidBones.ShinR, -Vector3.UnitZ),
            (HumanoidBones.ForearmL, Vector3.UnitZ), (HumanoidBones.ForearmR, Vector3.UnitZ),
        };

        // The last frame the body lies still before it starts to get up.
        var lying = new Quaternion[hinges.Length];
        for (float waited = 0f; wakeUper.CurrentState == RagdollWakeUper.RagdollState.Ragdolled && waited < 10f; waited += PeopleYard.Frame)
        {
            for (int i = 0; i < hinges.Length; i++)
            {
                Transform limb = hips.FindDeep(hinges[i].Bone)!;
                // Measured against the parent bone, which leaves only the bend of the knee or
                // elbow itself.
                lying[i] = Quaternion.Inverse(limb.Parent!.Rotation) * limb.Rotation;
            }
            yard.Run(PeopleYard.Frame);
        }
        Assert.Equal(RagdollWakeUper.RagdollState.BlendToAnim, wakeUper.CurrentState);

        for (int i = 0; i < hinges.Length; i++)
        {
            CharacterJoint joint = hips.FindDeep(hinges[i].Bone)!.GameObject.GetComponent<CharacterJoint>()!;
            // The X axis is the hinge, and folding about it leaves it in place. Any angle between
            // it and its rotated self is therefore turning about the limb or tilting sideways.
            float turned = VectorMath.Angle(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, lying[i]));
            Vector3 along = Vector3.Transform(-Vector3.UnitY, lying[i]);
            // Signed bend from a limb hanging straight down: straight gives atan2(0, 1) = 0,
            // pointing fully in the fold direction gives atan2(1, 0) = 90, and bending the wrong
            // way comes out negative. Because atan2 takes both parts, bends beyond 90 degrees are
            // still read correctly.
            float bend = MathF.Atan2(Vector3.Dot(along, hinges[i].Folds), -along.Y) * Mathf.Rad2Deg;
            float reach = MathF.Max(-joint.LowTwistLimit, joint.HighTwistLimit);
            Assert.True(turned <= joint.SwingLimit + LimitSlack, $"{hinges[i].Bone} lies turned {turned:F1} degrees about the limb");
            // The lower bound catches a knee or elbow bent backwards, the upper one a joint folded
            // past its range; both allow the same slack.
            Assert.True(bend >= -LimitSlack && bend <= reach + LimitSlack, $"{hinges[i].Bone} lies bent {bend:F1} degrees");
        }
    }

    /// <summary>
    /// The heading turns the same push about the vertical axis, so 0 and 180 throw the body in
    /// opposite directions and the blend starts from different poses.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void EveryBodyPartStaysOnItsBoneThroughTheGetUpBlend(float pushHeading)
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, Vector3.Zero);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        status.ReplaceOnRagdoll(true, Vector3.Transform(new Vector3(0f, 200f, 400f), Rotation.Euler(0f, pushHeading, 0f)));
        RagdollWakeUper wakeUper = status.CurrentWakeUper!;
        var parts = new List<BodyPartShape>();
        // Collected once, while the ragdoll is fresh, so the same parts are followed throughout.
        // The check for a non-empty list matters because the loop below would pass without any
        // parts.
        status.CurrentRagdoll!.GetComponentsInChildren(parts, includeInactive: true);
        Assert.NotEmpty(parts);
        for (float waited = 0f; wakeUper.CurrentState == RagdollWakeUper.RagdollState.Ragdolled && waited < 10f; waited += PeopleYard.Frame)
            yard.Run(PeopleYard.Frame);
        Assert.Equal(RagdollWakeUper.RagdollState.BlendToAnim, wakeUper.CurrentState);

        // Through the blend and a little of the get-up animation after it.
        float worst = 0f;
        string worstPart = "";
        for (int frame = 0; frame < 40; frame++)
        {
            yard.Run(PeopleYard.Frame);
            foreach (BodyPartShape part in parts)
            {
                // A part that sits properly on its bone has no rotation of its own relative to it,
                // so its angle from identity is the error. The largest one is kept with its name,
                // so a failure points to the part.
                float turn = Rotation.Angle(part.Transform.LocalRotation, Quaternion.Identity);
                if (turn <= worst) continue;
                worst = turn;
                worstPart = part.Name;
            }
        }
        Assert.True(worst < MaxPartTurn, $"{worstPart} turned {worst:F1} degrees away from its bone");
    }
}
