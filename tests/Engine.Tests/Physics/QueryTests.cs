/*
 * Checks which colliders each query kind finds, and what a hit reports, against a fixed row of
 * boxes. The constructor builds the row anew for each case. The table test passes a query name,
 * mask, trigger rule and distance to Run, which makes the call and turns the answer into a string
 * through Names or SortedNames. The remaining tests look at hit details, casts starting inside a
 * box and a box that has moved. Since the boxes are 1 wide, each face lies 0.5 before or behind
 * its centre.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Unit boxes in a row along +Z at y = 1: an "Ignored" one on the ignore-raycast layer at z = 3, "Near" at 5, a
/// trigger "Sensor" at 7, "Wall" on layer 8 at 10, "Far" at 15 and "Distant" at 1000.
/// </summary>
public sealed class QueryTests : IDisposable
{
    private const int WallLayer = 8;
    /// <summary>
    /// Clears bit 8 of the default mask, so that queries pass through Wall and leave the other
    /// layers as they were.
    /// </summary>
    private const int NoWalls = P.DefaultRaycastLayers & ~(1 << WallLayer);
    private const float Unlimited = float.PositiveInfinity;
    private const QueryTriggerInteraction Global = QueryTriggerInteraction.UseGlobal;
    private const QueryTriggerInteraction Hit = QueryTriggerInteraction.Collide;
    private const QueryTriggerInteraction Skip = QueryTriggerInteraction.Ignore;

    private static readonly Vector3 Origin = new(0f, 1f, 0f);

    private readonly HeadlessHost host = new(false);
    private readonly RaycastHit[] hits = new RaycastHit[16];
    /// <summary>
    /// Smaller than the number of boxes on the ray's path, to show which hits are kept when the
    /// buffer is full.
    /// </summary>
    private readonly RaycastHit[] twoHits = new RaycastHit[2];
    private readonly Collider[] overlaps = new Collider[16];

    /// <summary>
    /// No frame is run after this, so the table's queries also show that new colliders are found
    /// before the world has stepped.
    /// </summary>
    public QueryTests()
    {
        PhysicsFixture.StaticBox("Ignored", new Vector3(0f, 1f, 3f), Vector3.One, Layers.IgnoreRaycast);
        PhysicsFixture.StaticBox("Near", new Vector3(0f, 1f, 5f), Vector3.One);
        PhysicsFixture.StaticBox("Sensor", new Vector3(0f, 1f, 7f), Vector3.One).IsTrigger = true;
        PhysicsFixture.StaticBox("Wall", new Vector3(0f, 1f, 10f), Vector3.One, WallLayer);
        PhysicsFixture.StaticBox("Far", new Vector3(0f, 1f, 15f), Vector3.One);
        PhysicsFixture.StaticBox("Distant", new Vector3(0f, 1f, 1000f), Vector3.One);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// An empty expected string means nothing was found. Cast results are listed in the order the
    /// query gave them, overlap results alphabetically. For example, the default ray with length 4
    /// finds nothing because Near's face is at 4.5, and length 12 reaches Wall at 9.5 but not Far
    /// at 14.5. For overlaps and the sphere check the distance is unused.
    /// </summary>
    [Theory]
    [InlineData("ray", P.DefaultRaycastLayers, Global, Unlimited, "Near")]
    [InlineData("ray", P.AllLayers, Global, Unlimited, "Ignored")]
    [InlineData("ray", 1 << WallLayer, Global, Unlimited, "Wall")]
    [InlineData("ray", P.DefaultRaycastLayers, Global, 4f, "")]
    [InlineData("ray offset", P.DefaultRaycastLayers, Skip, Unlimited, "")]
    [InlineData("ray all", P.DefaultRaycastLayers, Hit, 100f, "Near,Sensor,Wall,Far")]
    [InlineData("ray all", P.DefaultRaycastLayers, Skip, 100f, "Near,Wall,Far")]
    [InlineData("ray all", NoWalls, Hit, 100f, "Near,Sensor,Far")]
    [InlineData("ray all", P.DefaultRaycastLayers, Skip, 12f, "Near,Wall")]
    [InlineData("ray all", P.DefaultRaycastLayers, Skip, Unlimited, "Near,Wall,Far,Distant")]
    [InlineData("ray all into 2", P.DefaultRaycastLayers, Hit, Unlimited, "Near,Sensor")]
    [InlineData("line", P.DefaultRaycastLayers, Global, 12f, "Near")]
    [InlineData("line", 1 << WallLayer, Global, 12f, "Wall")]
    [InlineData("sphere offset", P.DefaultRaycastLayers, Skip, Unlimited, "Near")]
    [InlineData("sphere offset all", P.DefaultRaycastLayers, Skip, 100f, "Near,Wall,Far")]
    [InlineData("sphere offset all", NoWalls, Hit, Unlimited, "Near,Sensor,Far,Distant")]
    [InlineData("box offset", P.DefaultRaycastLayers, Skip, Unlimited, "Near")]
    [InlineData("box offset all", NoWalls, Skip, 20f, "Near,Far")]
    [InlineData("capsule offset", P.DefaultRaycastLayers, Skip, Unlimited, "Near")]
    [InlineData("capsule offset all", P.DefaultRaycastLayers, Hit, 12f, "Near,Sensor,Wall")]
    [InlineData("overlap sphere", P.AllLayers, Hit, 0f, "Near,Sensor,Wall")]
    [InlineData("overlap sphere", P.AllLayers, Skip, 0f, "Near,Wall")]
    [InlineData("overlap sphere", NoWalls, Hit, 0f, "Near,Sensor")]
    [InlineData("overlap box", P.AllLayers, Hit, 0f, "Ignored,Near")]
    [InlineData("overlap capsule", P.AllLayers, Skip, 0f, "Far,Wall")]
    [InlineData("check sphere", P.DefaultRaycastLayers, Hit, 0f, "yes")]
    [InlineData("check sphere", P.DefaultRaycastLayers, Skip, 0f, "")]
    public void QueriesFindWhatMaskTriggersAndDistanceAllow(string kind, int mask, QueryTriggerInteraction triggers,
        float maxDistance, string expected)
    {
        Assert.Equal(expected, Run(kind, mask, triggers, maxDistance));
    }

    private string Run(string kind, int mask, QueryTriggerInteraction triggers, float maxDistance)
    {
        Vector3 forward = Vector3.UnitZ;
        // A thin ray at x = 0.7 passes the boxes, whose sides are at 0.5. A box or capsule
        // reaching 0.3 sideways gets to x = 0.4 and hits, so these cases fail if the swept shape's
        // width is ignored.
        Vector3 offset = new(0.7f, 1f, 0f);
        // The same idea for the sphere: 1.2 less its radius of 0.8 gives 0.4, inside the boxes'
        // sides.
        Vector3 farOffset = new(1.2f, 1f, 0f);
        switch (kind)
        {
            case "ray":
                return P.Raycast(Origin, forward, out RaycastHit hit, maxDistance, mask, triggers) ? hit.Collider.Name : "";
            case "ray offset":
                return P.Raycast(offset, forward, out hit, maxDistance, mask, triggers) ? hit.Collider.Name : "";
            case "ray all":
                return Names(P.RaycastNonAlloc(Origin, forward, hits, maxDistance, mask, triggers), hits);
            case "ray all into 2":
                return Names(P.RaycastNonAlloc(Origin, forward, twoHits, maxDistance, mask, triggers), twoHits);
            case "line":
                // The end point is worked out from maxDistance, so the rows for this kind need a
                // finite one.
                return P.Linecast(Origin, Origin + forward * maxDistance, out hit, mask, triggers) ? hit.Collider.Name : "";
            case "sphere offset":
                return P.SphereCast(farOffset, 0.8f, forward, out hit, maxDistance, mask, triggers) ? hit.Collider.Name : "";
            case "sphere offset all":
                return Names(P.SphereCastNonAlloc(farOffset, 0.8f, forward, hits, maxDistance, mask, triggers), hits);
            case "box offset":
                return P.BoxCast(offset, new Vector3(0.3f), forward, out hit, Quaternion.Identity, maxDistance, mask, triggers)
                    ? hit.Collider.Name : "";
            case "box offset all":
                return Names(P.BoxCastNonAlloc(offset, new Vector3(0.3f), forward, hits, Quaternion.Identity, maxDistance, mask, triggers), hits);
            case "capsule offset":
                return P.CapsuleCast(offset - Vector3.UnitY, offset + Vector3.UnitY, 0.3f, forward, out hit, maxDistance, mask, triggers)
                    ? hit.Collider.Name : "";
            case "capsule offset all":
                return Names(P.CapsuleCastNonAlloc(offset - Vector3.UnitY, offset + Vector3.UnitY, 0.3f, forward, hits, maxDistance, mask, triggers), hits);
            case "overlap sphere":
                // The sphere covers z = 4.4 to 9.6, which takes in Near and Sensor and just
                // reaches Wall's face at 9.5. Ignored ends at 3.5 and stays out despite the
                // all-layers mask.
                return SortedNames(P.OverlapSphereNonAlloc(new Vector3(0f, 1f, 7f), 2.6f, overlaps, mask, triggers));
            case "overlap box":
                // With a half length of 1.2 and the 10 degree turn the box reaches about 1.27 each
                // way from z = 4, far enough for Ignored and Near but short of Sensor at 6.5.
                return SortedNames(P.OverlapBoxNonAlloc(new Vector3(0f, 1f, 4f), new Vector3(0.5f, 0.5f, 1.2f), overlaps,
                    Rotation.Euler(0f, 10f, 0f), mask, triggers));
            case "overlap capsule":
                // The round ends add 0.5 to each end of the segment, so the capsule covers z =
                // 10.3 to 14.7 and overlaps Wall's back and Far's front by 0.2 each.
                return SortedNames(P.OverlapCapsuleNonAlloc(new Vector3(0f, 1f, 10.8f), new Vector3(0f, 1f, 14.2f), 0.5f, overlaps, mask, triggers));
            case "check sphere":
                // The sphere covers z = 5.8 to 8.2, where Sensor stands alone, so the answer
                // depends on the trigger rule.
                return P.CheckSphere(new Vector3(0f, 1f, 7f), 1.2f, mask, triggers) ? "yes" : "";
            default:
                // A misspelt kind in the table fails loudly here and can't pass as an empty
                // result.
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// The buffer isn't sorted here, so the expected strings also check that the query itself
    /// returns hits nearest first.
    /// </summary>
    private static string Names(int count, RaycastHit[] buffer)
    {
        Assert.InRange(count, 0, buffer.Length);
        var names = new string[count];
        // A hit without a collider shows as a question mark, which makes the comparison fail with
        // a readable string and no null error.
        for (int i = 0; i < count; i++) names[i] = buffer[i].Collider?.Name ?? "?";
        return string.Join(",", names);
    }

    private string SortedNames(int count)
    {
        var names = new List<string>();
        for (int i = 0; i < count; i++) names.Add(overlaps[i].Name);
        // Sorting makes the result independent of the order in which an overlap query fills its
        // buffer.
        names.Sort(StringComparer.Ordinal);
        return string.Join(",", names);
    }

    [Fact]
    public void HitsReportPointNormalDistanceAndBody()
    {
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 1f, -5f));
        crate.UseGravity = false;

        Assert.True(P.Raycast(Origin, Vector3.UnitZ, out RaycastHit near));
        Assert.True(P.Raycast(Origin, -Vector3.UnitZ, out RaycastHit back));
        Assert.True(P.SphereCast(Origin, 0.5f, Vector3.UnitZ, out RaycastHit swept));

        AssertNear(new Vector3(0f, 1f, 4.5f), near.Point);
        AssertNear(-Vector3.UnitZ, near.Normal);
        Assert.Equal(4.5f, near.Distance, 3);
        Assert.Null(near.Rigidbody);
        Assert.Equal("Near", near.GameObject.Name);
        // The crate has a Rigidbody, so the hit has to name it; the static Near box above reports
        // null.
        Assert.Same(crate, back.Rigidbody);
        Assert.Same(crate.Transform, back.Transform);
        AssertNear(Vector3.UnitZ, back.Normal);
        // The distance is how far the sphere's centre travels: the face is at 4.5 and the radius
        // is 0.5, so 4.0. The point is still the touching place on the face.
        Assert.Equal(4.0f, swept.Distance, 2);
        AssertNear(new Vector3(0f, 1f, 4.5f), swept.Point);
        AssertNear(-Vector3.UnitZ, swept.Normal);
    }

    [Fact]
    public void CastsStartingInsideAColliderIgnoreIt()
    {
        // This is the centre of Near.
        Vector3 inside = new(0f, 1f, 5f);

        Assert.True(P.Raycast(inside, Vector3.UnitZ, out RaycastHit ray, 100f, P.DefaultRaycastLayers, Skip));
        Assert.True(P.SphereCast(inside, 0.2f, Vector3.UnitZ, out RaycastHit sphere, 100f, P.DefaultRaycastLayers, Skip));
        int all = P.SphereCastNonAlloc(inside, 0.2f, Vector3.UnitZ, hits, 100f, P.DefaultRaycastLayers, Skip);

        Assert.Equal("Wall", ray.Collider.Name);
        Assert.Equal("Wall", sphere.Collider.Name);
        // Unlike the two single-hit casts, the cast that gathers all hits reports the box it
        // starts in, at distance 0. With Wall and Far that makes 3, as Sensor is skipped and
        // Distant lies beyond 100.
        Assert.Equal("Near", hits[0].Collider.Name);
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(3, all);
    }

    [Fact]
    public void MovedStaticColliderIsFoundAtItsNewPlace()
    {
        GameObject near = GameObject.Find("Near")!;
        // Near goes from z = 5 to 20, behind Far. With walls masked out and triggers skipped, Far
        // is then the first box on the ray; a stale position would still give Near.
        near.Transform.Position = new Vector3(0f, 1f, 20f);
        host.Frame(0.02f);

        Assert.True(P.Raycast(Origin, Vector3.UnitZ, out RaycastHit hit, 100f, NoWalls, Skip));

        Assert.Equal("Far", hit.Collider.Name);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");
}
