/*
 * Checks that physics steps and queries allocate no managed memory once warm. Each test builds a
 * scene, runs it until buffers have grown, reads the thread's allocation counter, does the work
 * and reads it again before any assertion, since assertions may allocate themselves. The counter
 * covers the calling thread alone. Other checks on hits, pairs or trigger enters prove that the
 * measured work really took place. QueryAll and SwitchZones supply the repeated work, and the
 * query buffers are fields so that they are made before measuring starts.
 */
using System;
using System.Numerics;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class PhysicsAllocationTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);
    /// <summary>
    /// Successive queries overwrite this buffer from the start, so its contents count only up to
    /// the number the latest query returned.
    /// </summary>
    private readonly RaycastHit[] hits = new RaycastHit[8];
    private readonly Collider[] overlaps = new Collider[8];

    public void Dispose() => host.Dispose();

    /// <summary>Runs every query kind once against the scene.</summary>
    private int QueryAll()
    {
        Vector3 eye = new(0f, 3f, -10f);
        // The sum mixes one for a yes with whole hit counts, so it means nothing beyond being
        // above zero, which shows that the queries found something.
        int found = 0;
        found += P.Raycast(eye, Vector3.UnitZ, out RaycastHit hit) ? 1 : 0;
        found += P.Raycast(eye, Vector3.UnitZ, out hit, 50f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) ? 1 : 0;
        int rayHits = P.RaycastNonAlloc(eye, new Vector3(0.1f, -0.3f, 1f), hits);
        // The span covers just the filled part; entries past rayHits are left over from earlier
        // queries and must stay out of the sort.
        RaycastHit.SortByDistance(hits.AsSpan(0, rayHits));
        found += rayHits;
        found += P.Linecast(eye, Vector3.Zero) ? 1 : 0;
        found += P.SphereCast(eye, 0.5f, Vector3.UnitZ, out hit) ? 1 : 0;
        found += P.SphereCastNonAlloc(eye, 0.5f, Vector3.UnitZ, hits, 40f);
        found += P.BoxCast(eye, new Vector3(0.5f), Vector3.UnitZ, out hit, Quaternion.Identity) ? 1 : 0;
        found += P.CapsuleCastNonAlloc(eye, eye + Vector3.UnitY, 0.4f, Vector3.UnitZ, hits, 40f);
        found += P.OverlapSphereNonAlloc(Vector3.Zero, 3f, overlaps);
        found += P.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(2f), overlaps, Quaternion.Identity);
        found += P.OverlapCapsuleNonAlloc(Vector3.Zero, Vector3.UnitY * 2f, 1f, overlaps);
        found += P.CheckSphere(Vector3.Zero, 1f) ? 1 : 0;
        return found;
    }

    [Fact]
    public void SteadyPhysicsFramesAndQueriesAllocateNothing()
    {
        PhysicsFixture.Ground();
        // The heights cycle through 0.5, 1.6 and 2.7, so a third of the crates start on the ground
        // and the others drop among their neighbours, which gives the solver contacts to work on.
        // Crate 5, for example, starts at x = -1, y = 2.7.
        for (int i = 0; i < 12; i++) PhysicsFixture.DynamicBox("Crate " + i, new Vector3(-6f + i, 0.5f + (i % 3) * 1.1f, 2f));
        BoxCollider zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 1f, 8f), new Vector3(3f, 2f, 3f));
        zone.IsTrigger = true;
        zone.GameObject.AddComponent<ContactRecorder>();
        // The spinner sits at the centre of the zone and is hinged there without gravity, so it
        // goes on turning inside the trigger and keeps that pair alive through the measured
        // frames.
        Rigidbody spinner = PhysicsFixture.DynamicBox("Spinner", new Vector3(0f, 1f, 8f));
        spinner.UseGravity = false;
        spinner.AngularVelocity = new Vector3(0f, 3f, 0f);
        spinner.GameObject.AddComponent<ContactRecorder>();
        HingeJoint hinge = spinner.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        Rigidbody pusher = PhysicsFixture.DynamicBox("Pusher", new Vector3(8f, 0.5f, -4f));
        pusher.GameObject.AddComponent<ContactRecorder>();
        pusher.Interpolation = RigidbodyInterpolation.Interpolate;
        // Three seconds let the crates settle, and the QueryAll call after them takes any
        // first-call cost out of the measured span.
        host.RunFrames(150, Step);
        Assert.True(QueryAll() > 0);

        // The first pushes change which bodies are awake; the solver's buffers settle to that in a few steps.
        long before = 0;
        int found = 0;
        for (int frame = -20; frame < 100; frame++)
        {
            // The twenty frames from -20 to -1 do the same work unmeasured, and the counter is
            // read as frame 0 begins, so 100 frames are measured.
            if (frame == 0) before = GC.GetAllocatedBytesForCurrentThread();
            pusher.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Acceleration);
            spinner.AddTorque(new Vector3(0f, 1f, 0f));
            host.Frame(Step);
            found += QueryAll();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(found > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ARayAlongMoreBoxesThanAnyBeforeAllocatesNothing()
    {
        // A street of posts: the first ray down it meets every one, far more than the short rays before it.
        const int Posts = 300;
        // The posts stand at z = 2, 4 and so on up to 600, all within the ray's length of 1000.
        for (int i = 0; i < Posts; i++) PhysicsFixture.StaticBox("Post " + i, new Vector3(0f, 1f, 2f + i * 2f), new Vector3(0.3f, 2f, 0.3f));
        var hits = new RaycastHit[4];
        host.RunFrames(5, Step);
        // The tree answers a ray with the boxes along its whole line, whatever its length: the warm-up ray looks away.
        Assert.Equal(0, P.RaycastNonAlloc(new Vector3(0f, 1f, 0f), -Vector3.UnitZ, hits, 1000f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // At x = 0.1 the ray is inside the posts' half width of 0.15, so all 300 lie on its path.
        // The buffer holds 4, so the count stops at 4, and the nearest post must still come first.
        int count = P.RaycastNonAlloc(new Vector3(0.1f, 1f, 0f), Vector3.UnitZ, hits, 1000f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(hits.Length, count);
        Assert.Equal("Post 0", hits[0].Collider.GameObject.Name);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PairsBeyondTheWarmPoolComeWithoutAllocating()
    {
        // More static boxes than the tracker makes pairs for at start; one trigger overlaps most of them.
        const int Boxes = ContactTracker.WarmPairs + 88;
        for (int i = 0; i < Boxes; i++) PhysicsFixture.StaticBox("Box " + i, new Vector3(i * 2f, 0.5f, 0f), Vector3.One);
        // The wide trigger spans x = 0 to spread, which takes in the boxes up to number Boxes -
        // 20. That makes WarmPairs + 69 pairs, more than were made at start, and leaves the last
        // 19 boxes untouched.
        float spread = (Boxes - 20) * 2f;
        Rigidbody wide = KinematicTrigger("Wide", new Vector3(spread * 0.5f, 0.5f, 0f), new Vector3(spread, 4f, 4f));
        Rigidbody late = KinematicTrigger("Late", new Vector3(0f, 0.5f, 100f), new Vector3(36f, 4f, 4f));
        host.RunFrames(5, Step);
        Assert.True(wide.GetComponent<BoxCollider>()!.PairCount > ContactTracker.WarmPairs);

        // The second trigger arrives at boxes nobody touched yet, so each of its pairs is a new one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Centred on spread + 20 and 36 wide, the late trigger covers x from spread + 2 to spread
        // + 38, just the 19 boxes left over. It starts at z = 100, clear of the row, so it has no
        // pairs with the boxes until this move.
        late.MovePosition(new Vector3(spread + 20f, 0.5f, 0f));
        host.RunFrames(5, Step);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(late.GetComponent<BoxCollider>()!.PairCount >= 15);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ZonesSwitchedOffAndOnAgainComeBackWithoutAllocating()
    {
        // A district's zones go off as the camera leaves it and come back when it returns.
        PhysicsFixture.Ground();
        var zones = new BoxCollider[40];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i] = PhysicsFixture.StaticBox("Zone " + i, new Vector3(-20f + i, 1f, 0f), new Vector3(0.8f, 2f, 0.8f));
            zones[i].IsTrigger = true;
        }
        // The crate spans x from -0.5 to 0.5. Zone 20 is centred on x = 0, while its neighbours
        // begin 0.6 away, so the crate touches a single zone and each round adds one enter.
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        ContactRecorder hooks = crate.GameObject.AddComponent<ContactRecorder>();
        host.RunFrames(20, Step);
        // One unmeasured round off and on lets buffers grow to what the measured rounds need.
        SwitchZones(zones, false);
        SwitchZones(zones, true);
        int entersBefore = hooks.TriggerEnters;
        // Room is reserved in the recorder's own list so that its growth isn't counted against the
        // physics.
        hooks.Others.Capacity = 16;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            SwitchZones(zones, false);
            SwitchZones(zones, true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(entersBefore + 3, hooks.TriggerEnters);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void MoreZonesOnAtOnceThanEverBeforeAllocateNothing()
    {
        // A stash switches districts' zones on and off; a denser district puts more of them on at once than any before.
        PhysicsFixture.Ground();
        var zones = new BoxCollider[300];
        for (int i = 0; i < zones.Length; i++)
        {
            // The division i / 60 is done on whole numbers, giving five rows of 60 zones at z = 0,
            // 2, 4, 6 and 8. Zone 30 lands on x = 0, z = 0, where the crate is; zone 150 lands on
            // x = 0, z = 4.
            zones[i] = PhysicsFixture.StaticBox("Zone " + i, new Vector3(-30f + (i % 60), 1f, i / 60 * 2f), new Vector3(0.8f, 2f, 0.8f));
            zones[i].IsTrigger = true;
        }
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        ContactRecorder hooks = crate.GameObject.AddComponent<ContactRecorder>();
        hooks.Others.Capacity = 16;
        // A range on an array copies it, so both halves are made here, ahead of the measuring;
        // they hold the same colliders as zones.
        BoxCollider[] firstHalf = zones[..150], secondHalf = zones[150..];
        // The second half goes off before the first frame runs, and the halves then take turns, so
        // no frame before the measuring has more than 150 zones on. The measured switch then puts
        // on 300.
        SwitchZones(secondHalf, false);
        host.RunFrames(20, Step);
        SwitchZones(firstHalf, false);
        SwitchZones(secondHalf, true);
        SwitchZones(secondHalf, false);
        int entersBefore = hooks.TriggerEnters;

        long before = GC.GetAllocatedBytesForCurrentThread();
        SwitchZones(zones, true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(entersBefore + 1, hooks.TriggerEnters);
        Assert.Equal(0, allocated);
    }

    private void SwitchZones(BoxCollider[] zones, bool on)
    {
        for (int i = 0; i < zones.Length; i++) zones[i].Enabled = on;
        // The frames belong to the switch: they let the world take up the change, so that its cost
        // falls inside the measured span.
        host.RunFrames(3, Step);
    }

    private static Rigidbody KinematicTrigger(string name, Vector3 position, Vector3 size)
    {
        BoxCollider box = PhysicsFixture.StaticBox(name, position, size);
        box.IsTrigger = true;
        Rigidbody body = box.GameObject.AddComponent<Rigidbody>();
        // A kinematic body isn't pulled down by gravity, so the trigger stays where it is put
        // until MovePosition sends it elsewhere.
        body.IsKinematic = true;
        return body;
    }

    [Fact]
    public void HitsSortNearestFirstWithoutAllocating()
    {
        float[] distances = { 7f, 0.5f, 3f, 0f, 12f };
        for (int i = 0; i < distances.Length; i++) hits[i] = new RaycastHit { Distance = distances[i] };
        // The first sort does the ordering and takes any first-call cost. It works in place, so
        // the 100 measured sorts run over hits already in order.
        RaycastHit.SortByDistance(hits.AsSpan(0, distances.Length));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) RaycastHit.SortByDistance(hits.AsSpan(0, distances.Length));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { 0f, 0.5f, 3f, 7f, 12f }, new[] { hits[0].Distance, hits[1].Distance, hits[2].Distance, hits[3].Distance, hits[4].Distance });
        Assert.Equal(0, allocated);
    }
}
