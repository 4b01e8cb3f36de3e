/*
 * Checks `TwoBoneIK.Solve` on a three-joint arm that the constructor rebuilds for each test case.
 * Solve returns nothing, so the tests judge it by where it leaves the transforms: at the goal,
 * stretched towards it, or bent to a chosen side. The two weights after the goal rotation scale
 * position and rotation, and the last two arguments are a hint point and its own weight.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class TwoBoneIKTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host already exists when the
    /// arm's game objects are made.
    /// </summary>
    private readonly HeadlessHost host = new(false);
    private readonly Transform upper;
    private readonly Transform lower;
    private readonly Transform end;

    /// <summary>An arm along -Y: shoulder at (0, 2, 0), elbow 0.5 below, hand 0.4 below that (reach 0.9).</summary>
    public TwoBoneIKTests()
    {
        upper = new GameObject("upper").Transform;
        upper.Position = new Vector3(0f, 2f, 0f);
        lower = TestRig.Child(upper, "lower", new Vector3(0f, -0.5f, 0f));
        end = TestRig.Child(lower, "end", new Vector3(0f, -0.4f, 0f));
        // A slight bend forward, so the limb has a bend direction of its own.
        lower.LocalRotation = Rotation.Euler(-10f, 0f, 0f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With bones of 0.5 and 0.4, the hand can be 0.1 to 0.9 from the shoulder. The goals lie
    /// inside that band: the first is about 0.64 away, the last about 0.24.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.6f, 0.4f)]
    [InlineData(-0.5f, 1.5f, 0.1f)]
    [InlineData(0f, 2.6f, 0.2f)]
    [InlineData(0.2f, 1.9f, -0.1f)]
    public void ReachableGoalIsReachedAndBoneLengthsKept(float x, float y, float z)
    {
        var goal = new Vector3(x, y, z);
        TwoBoneIK.Solve(upper, lower, end, goal, Quaternion.Identity, 1f, 0f, Vector3.Zero, 0f);
        Assert.True(Vector3.Distance(goal, end.Position) < 1e-3f, $"end at {end.Position}");
        Assert.Equal(0.5f, Vector3.Distance(upper.Position, lower.Position), 4);
        Assert.Equal(0.4f, Vector3.Distance(lower.Position, end.Position), 4);
    }

    /// <summary>
    /// The first two goals are too far, at distances 2 and 5. The other two sit on the shoulder or
    /// about 1e-7 from it, closer than the 0.1 the folded arm can manage and with little or no
    /// direction to normalise.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 2f, 0f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0f, 2.0000001f, 0.0000001f)]
    public void OutOfReachGoalStretchesTowardsItWithoutNaN(float x, float y, float z)
    {
        var goal = new Vector3(x, y, z);
        TwoBoneIK.Solve(upper, lower, end, goal, Quaternion.Identity, 1f, 0f, Vector3.Zero, 0f);
        Assert.True(VectorMath.IsFinite(lower.Position) && VectorMath.IsFinite(end.Position), "NaN in the chain");
        Assert.True(float.IsFinite(upper.Rotation.W) && float.IsFinite(lower.Rotation.W));
        float reach = Vector3.Distance(upper.Position, end.Position);
        // The lower bound is 0.5 - 0.4, the arm folded back on itself; the upper is 0.5 + 0.4,
        // fully straight.
        Assert.InRange(reach, 0.1f - 1e-3f, 0.9f + 1e-4f);
        Vector3 toGoal = goal - upper.Position;
        // Only far goals have a usable direction. For them the arm stops at the fraction
        // `MaximumReach` of its full length, and the dot product demands that it points almost
        // exactly at the goal.
        if (toGoal.Length() > 0.9f)
        {
            Assert.Equal(0.9f * TwoBoneIK.MaximumReach, reach, 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(end.Position - upper.Position), Vector3.Normalize(toGoal)) > 0.9999f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f)]
    public void HintChoosesTheSideTheElbowBendsTo(float x, float y, float z)
    {
        var side = new Vector3(x, y, z);
        var goal = new Vector3(0f, 1.4f, 0f);
        // The hint stands one unit to the chosen side of the shoulder and 0.3 below it, level with
        // the middle of the line from shoulder to goal.
        TwoBoneIK.Solve(upper, lower, end, goal, Quaternion.Identity, 1f, 0f, upper.Position + side + new Vector3(0f, -0.3f, 0f), 1f);
        Vector3 elbow = lower.Position - upper.Position;
        // The goal is 0.6 straight below, so the cosine at the shoulder is (0.25 + 0.36 - 0.16) /
        // 0.6 = 0.75 and the elbow stands about 0.33 off the line. Passing 0.2 therefore needs a
        // bend mostly towards the hint.
        Assert.True(Vector3.Dot(elbow, side) > 0.2f, $"elbow at {lower.Position}");
        Assert.True(Vector3.Distance(goal, end.Position) < 1e-3f);
    }

    [Fact]
    public void WeightsBlendPositionAndRotation()
    {
        // Read before solving, because Solve moves the joints and the half-weight result is
        // measured from this position.
        Vector3 start = end.Position;
        var goal = new Vector3(0.4f, 1.5f, 0.3f);
        TwoBoneIK.Solve(upper, lower, end, goal, Quaternion.Identity, 0.5f, 0f, Vector3.Zero, 0f);
        Assert.True(Vector3.Distance(Vector3.Lerp(start, goal, 0.5f), end.Position) < 1e-3f);
        Quaternion target = Rotation.Euler(0f, 90f, 0f);
        TwoBoneIK.Solve(upper, lower, end, goal, target, 0f, 1f, Vector3.Zero, 0f);
        Assert.True(Rotation.Angle(target, end.Rotation) < 0.1f);
    }
}
