/*
 * Checks, by casting rays straight down, that a static box is found at its new world pose after
 * its own transform or an ancestor's changes between steps. Each case builds the objects, runs one
 * frame so the solver takes in the first pose, applies the change, runs another frame and reads
 * the slab's top through TopAt. A second test hands a static box over to a falling body by
 * reparenting it.
 */
using System;
using System.Numerics;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Physics follows only the static colliders whose transforms moved since its last step: these pin that every
/// way an object's world pose can change between steps still reaches the solver.
/// </summary>
public sealed class StaticColliderMoveTests : IDisposable
{
    private const float Step = 0.02f;

    /// <summary>
    /// xUnit makes a new instance for each case, so each gets its own host.
    /// </summary>
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each name needs a case in the switch below; without one the slab stays at the origin,
    /// TopAt(10, 0) gives NaN and the test fails.
    /// </summary>
    public static TheoryData<string> Moves => new() { "itself", "parent", "grandparent", "twice", "parent turned", "parent scaled", "there and back" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AStaticSlabIsHitWhereItsObjectNowStands(string move)
    {
        var grandparent = new GameObject("Grandparent");
        var parent = new GameObject("Parent");
        parent.Transform.SetParent(grandparent.Transform, false);
        BoxCollider slab = PhysicsFixture.StaticBox("Slab", Vector3.Zero, new Vector3(2f, 0.5f, 2f));
        slab.Transform.SetParent(parent.Transform, false);
        PhysicsFixture.StaticBox("Other", new Vector3(0f, 0f, 20f), new Vector3(2f, 0.5f, 2f));
        host.Frame(Step);
        Assert.Equal(0.25f, TopAt(0f, 0f), 3);

        // Where the slab's top should be after the move, seen from above at x = 10.
        float expected = 2.25f;
        switch (move)
        {
            case "itself":
                slab.Transform.Position = new Vector3(10f, 2f, 0f);
                break;
            case "parent":
                parent.Transform.Position = new Vector3(10f, 2f, 0f);
                break;
            case "grandparent":
                grandparent.Transform.Position = new Vector3(10f, 2f, 0f);
                break;
            case "twice":
                slab.Transform.Position = new Vector3(5f, 7f, 0f);
                host.Frame(Step);
                Assert.Equal(7.25f, TopAt(5f, 0f), 3);
                slab.Transform.Position = new Vector3(10f, 2f, 0f);
                break;
            case "parent turned":
                slab.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
                host.Frame(Step);
                // A quarter turn about Y carries the local offset (0, 0, 10) to (10, 0, 0); the
                // height is unchanged, so the top stays at 0.25.
                parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                expected = 0.25f;
                break;
            case "parent scaled":
                slab.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
                host.Frame(Step);
                // The centre stays at y = 0 and the half height grows to 0.25 * 9 = 2.25.
                parent.Transform.LocalScale = new Vector3(1f, 9f, 1f);
                expected = 2.25f;
                break;
            case "there and back":
                slab.Transform.Position = new Vector3(10f, 2f, 0f);
                host.Frame(Step);
                // No step runs between these two writes, so the next one finds the transform
                // written to but the pose equal to the last it saw.
                slab.Transform.Position = Vector3.Zero;
                slab.Transform.Position = new Vector3(10f, 2f, 0f);
                break;
        }
        host.Frame(Step);
        Assert.Equal(expected, TopAt(10f, 0f), 3);
        Assert.True(float.IsNaN(TopAt(0f, 0f)) || move == "parent turned", "the slab is still hit where it stood");
        Assert.Equal(0.25f, TopAt(0f, 20f), 3);
    }

    [Fact]
    public void AStaticSlabPutUnderABodyBetweenStepsRidesWithIt()
    {
        BoxCollider slab = PhysicsFixture.StaticBox("Slab", new Vector3(0f, 5f, 0f), new Vector3(2f, 0.5f, 2f));
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 8f, 0f));
        PhysicsFixture.Ground();
        host.Frame(Step);
        // Passing true keeps the world pose, so the slab hangs 3 m below the crate and has to fall
        // with it.
        slab.Transform.SetParent(crate.Transform, true);
        host.RunSeconds(2f, Step);
        Assert.True(slab.Transform.Position.Y < 3f, $"the slab hung in the air at {slab.Transform.Position.Y}");
    }

    /// <summary>
    /// A miss gives NaN rather than a height, so it can't pass for a top at y = 0.
    /// </summary>
    private static float TopAt(float x, float z) =>
        P.Raycast(new Vector3(x, 30f, z), -Vector3.UnitY, out RaycastHit hit, 60f) ? hit.Point.Y : float.NaN;
}
