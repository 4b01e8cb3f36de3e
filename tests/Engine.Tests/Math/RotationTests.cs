/*
 * Pins down the conventions of Rotation and VectorMath.Heading: +X right, +Y up and +Z forward,
 * with Euler angles in degrees and headings in radians. Results are mostly compared as directions
 * or by the angle between two rotations and not number by number, because different quaternions or
 * Euler triples can stand for the same rotation.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Math;

public sealed class RotationTests
{
    /// <summary>
    /// Compares by distance to allow for rounding. A NaN result fails too, since a comparison with
    /// NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]    // turning right takes forward to +X
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]   // pitching down takes forward to -Y
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]    // rolling takes right to +Y
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    public void EulerRotatesAxesTheLeftHandedWay(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rotation.Euler(x, y, z)));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        Quaternion combined = Rotation.Euler(30f, 40f, 50f);
        // In a quaternion product the right-hand factor acts on the vector first, so Z, written
        // last, is applied first and Y last.
        Quaternion manual = Rotation.AngleAxis(40f, Vector3.UnitY) * Rotation.AngleAxis(30f, Vector3.UnitX) *
                            Rotation.AngleAxis(50f, Vector3.UnitZ);
        Assert.True(Rotation.Angle(combined, manual) < 0.01f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 270f, 5f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(80f, 300f, 200f)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        Vector3 back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // The upper bound lies just under 360, so a full turn must read back as 0.
        foreach (float angle in new[] { back.X, back.Y, back.Z }) Assert.InRange(angle, 0f, 359.9999f);
        // The three angles need not come back as they went in: (0, 180, 0) is the same rotation as
        // (180, 0, 180). So the rebuilt rotation is compared instead.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.01f);
    }

    [Fact]
    public void LookRotationPointsForwardAtTheDirectionWithUpUp()
    {
        // The direction has length 1.41 and is passed in without being normalised. It lies halfway
        // between +Z and +X, hence the yaw of 45 degrees.
        Quaternion q = Rotation.LookRotation(new Vector3(1f, 0f, 1f));
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), q.Forward());
        Near(Vector3.UnitY, q.Up());
        Assert.Equal(45f, Rotation.ToEuler(q).Y, 3);
    }

    [Fact]
    public void FromToRotationHandlesOppositeDirections()
    {
        // Opposite vectors have a zero cross product, which gives no axis to turn about, so this
        // case needs an axis chosen some other way. Any perpendicular one will do, so the test
        // checks just where the vector lands.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Rotation.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.FromToRotation(Vector3.UnitX, Vector3.UnitY)));
    }

    [Fact]
    public void RotateTowardsStopsAtTheDegreeLimit()
    {
        Quaternion step = Rotation.RotateTowards(Quaternion.Identity, Rotation.Euler(0f, 90f, 0f), 30f);
        Assert.Equal(30f, Rotation.Angle(Quaternion.Identity, step), 2);
        // The target is 20 degrees away, within the limit of 30, so the step must end on it and
        // not go past.
        Assert.Equal(0f, Rotation.Angle(Rotation.RotateTowards(Quaternion.Identity, Rotation.Euler(0f, 20f, 0f), 30f),
            Rotation.Euler(0f, 20f, 0f)), 2);
    }

    [Fact]
    public void HeadingIsAtan2OfXAndZ()
    {
        // X is the first argument of atan2: +X gives atan2(1, 0) = pi / 2, and +Z gives atan2(0,
        // 1) = 0.
        Assert.Equal(System.MathF.PI / 2f, VectorMath.Heading(Vector3.UnitX), 5);
        Assert.Equal(0f, VectorMath.Heading(Vector3.UnitZ), 5);
    }
}
