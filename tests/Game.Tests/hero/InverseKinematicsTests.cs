/*
 * Tests the limb solvers that bend arms towards a target. A small arm of two equal bones feeds the
 * general solver, a formula check covers the elbow angle of the fixed joint, and an armed yard
 * covers the hero's left hand on a gun. The solver acts when its targets move, so tests run a
 * frame before moving the target and another after. Degenerate distances, such as zero or beyond
 * reach, must give finite results.
 */
using System;
using System.Numerics;
using Content.Weapons;
using Engine;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.combat;
using Game.Weapons;
using IKanimations;
using Xunit;

namespace Game.Tests.hero;

public sealed class InverseKinematicsTests
{
    /// <summary>
    /// Length of both bones, so the arm reaches 0.6 at most.
    /// </summary>
    private const float Bone = 0.3f;

    /// <summary>
    /// Hangs straight down from the origin, with the elbow at -0.3 and the hand at -0.6. Target and
    /// hint are children of the root, not of the bones, so bending the arm does not drag them
    /// along.
    /// </summary>
    private sealed class Arm
    {
        public Arm()
        {
            Root = new GameObject("Arm").Transform;
            Shoulder = Child(Root, "upper", Vector3.Zero);
            Elbow = Child(Shoulder, "fore", new Vector3(0f, -Bone, 0f));
            Hand = Child(Elbow, "hand", new Vector3(0f, -Bone, 0f));
            Target = Child(Root, "target", new Vector3(0.2f, -0.3f, 0.2f));
            Hint = Child(Root, "hint", new Vector3(0f, -0.3f, -0.5f));
        }

        public Transform Root { get; }
        public Transform Shoulder { get; }
        public Transform Elbow { get; }
        public Transform Hand { get; }
        public Transform Target { get; }
        public Transform Hint { get; }

        private static Transform Child(Transform parent, string name, Vector3 position)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = position;
            return go.Transform;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.0001f)]
    [InlineData(0.2f)]
    [InlineData(0.45f)]
    [InlineData(0.6f)]
    [InlineData(1.5f)]
    public void AThreeBoneLimbReachesWhatItCanAndStretchesStraightAtTheRestWithoutNaN(float distance)
    {
        using var host = new HeadlessHost(false);
        var arm = new Arm();
        MyCustomIK ik = arm.Root.GameObject.AddComponent<MyCustomIK>();
        ik.Limbs = new[]
        {
            new MyCustomIK.Limb { LimbName = "Arm", upperArm = arm.Shoulder, forearm = arm.Elbow, hand = arm.Hand, target = arm.Target, elbowTarget = arm.Hint },
        };
        // Lets the solver take in the target's first place, so that the move below counts as a
        // change.
        host.Frame();
        Vector3 direction = Vector3.Normalize(new Vector3(1f, -0.5f, 1f));
        // The shoulder is at the origin, so this number is the distance the hand has to reach.
        arm.Target.Position = direction * distance;
        host.Frame();
        Assert.True(VectorMath.IsFinite(arm.Hand.Position) && VectorMath.IsFinite(arm.Elbow.Position), $"{arm.Hand.Position}");
        float reach = Vector3.Distance(arm.Shoulder.Position, arm.Hand.Position);
        // Beyond 0.6 the arm must be straight. From 0.01 to 0.6 the hand must meet the target, and
        // nearer than that only finite positions and an unchanged bone length are asked for.
        if (distance > 2f * Bone) Assert.Equal(2f * Bone, reach, 2);
        else if (distance >= 0.01f) Assert.True(Vector3.Distance(arm.Hand.Position, arm.Target.Position) < 0.01f, $"hand {arm.Hand.Position} target {arm.Target.Position}");
        Assert.Equal(Bone, Vector3.Distance(arm.Shoulder.Position, arm.Elbow.Position), 3);
    }

    [Fact]
    public void ALimbWhoseTargetsStayPutKeepsTheAnimationsPose()
    {
        using var host = new HeadlessHost(false);
        var arm = new Arm();
        MyCustomIK ik = arm.Root.GameObject.AddComponent<MyCustomIK>();
        ik.Limbs = new[] { new MyCustomIK.Limb { upperArm = arm.Shoulder, forearm = arm.Elbow, hand = arm.Hand, target = arm.Target, elbowTarget = arm.Hint } };
        host.Frame();
        host.Frame();
        Quaternion posed = Rotation.Euler(20f, 0f, 0f);
        // Written by hand in place of an animation, after two frames in which the targets stood
        // still.
        arm.Shoulder.LocalRotation = posed;
        host.Frame();
        // A rotation and its negated quaternion are the same turn, so the absolute value of the
        // dot product is compared.
        Assert.True(MathF.Abs(Quaternion.Dot(posed, arm.Shoulder.LocalRotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 0.6f, 0.5f)]
    [InlineData(0.3f, 0.3f, 5f, 0.5f)]
    [InlineData(0.3f, 0.3f, 0f, 0.0001f)]
    [InlineData(0.4f, 0.2f, 0f, 0.2001f)]
    [InlineData(0.3f, 0.3f, 0.3f, 0.3f)]
    public void AnArmStopsATenthShortOfStraightAndNeverYieldsNaN(float upper, float lower, float target, float usedReach)
    {
        float angle = RealFixedJoint.ElbowAngle(upper, lower, target);
        // Law of cosines for the angle between the upper bone and the line to the target. For 0.3,
        // 0.3 and a used reach of 0.5 the cosine is 0.25 / 0.3, about 33.6 degrees. The reach is
        // held between the difference of the bones plus 0.0001 and their sum less 0.1.
        float expected = MathF.Acos(Math.Clamp((usedReach * usedReach + upper * upper - lower * lower) / (2f * usedReach * upper), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.False(float.IsNaN(angle));
        Assert.Equal(expected, angle, 1);
    }

    [Fact]
    public void TheHerosLeftHandGoesToTheGripOfAGunAndNotToFists()
    {
        using var yard = new ArmedYard();
        var ik = yard.Player.GetComponent<ShootinIKHandler>()!;
        // He starts without a gun, so there is no grip for the hand to go to.
        Assert.False(ik.DoIKAnimation);
        yard.Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        yard.Keys.PressMouseButton(MouseButton.Right);
        // The right button stays down, giving the hand time to settle on the grip.
        yard.Run(0.6f);
        Assert.True(ik.DoIKAnimation);
        IKPointOnGun grip = yard.Weapons.CurrentWeapon!.GetComponentInChildren<IKPointOnGun>()!;
        Assert.True(Vector3.Distance(grip.Transform.Position, ik.leftIKHandTarget!.Position) < 0.1f);
        var animator = yard.Player.GetComponent<Animator>()!;
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        var gun = (RangedWeapon)yard.Weapons.CurrentWeapon;
        // A reload of 5 s is sure to be still under way after the 0.1 s run, so the hand must have
        // let go of the grip although the fire button is held.
        gun.RechargeDelay = 5f;
        gun.RechargeCall();
        yard.Keys.PressMouseButton(MouseButton.Left);
        yard.Run(0.1f);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        yard.Weapons.ActivateFists();
        // Checked without running a frame: switching to fists turns the hand's pull off at once.
        Assert.False(ik.DoIKAnimation);
    }
}
