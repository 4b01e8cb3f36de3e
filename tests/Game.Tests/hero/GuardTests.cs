/*
 * Exercises three guards that correct the hero or scene objects: leaving a building for nearby
 * ground, stopping short of thin walls at high speed, and switching sector objects with the
 * camera. Tests of pure ground search run on a bare headless host, while those that need a living
 * hero use a yard whose build callback adds obstacles before he is created. A test places blocks
 * or bodies, runs simulated time, then reads positions or active flags. Random sources are seeded
 * so a walk repeats from run to run. Disposing the host or yard ends the scene between tests.
 */
using Game;
using System;
using System.Numerics;
using Content;
using Engine;
using Game.Character.CharacterController;
using Xunit;

namespace Game.Tests.hero;

public sealed class BuildingGuardTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheWalkOutOfABuildingLandsOnGroundNearby()
    {
        // A 1 m thick slab centred at -0.5 has its top at 0, which is the height the result must
        // have.
        MoveFixtures.Block("Street", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), GameLayers.Terrain);
        MoveFixtures.Block("Building", new Vector3(0f, 10f, 0f), new Vector3(6f, 20f, 6f));
        host.RunFrames(1);

        Vector3 ground = DontGoTrowBuilding.FindGround(new Vector3(0f, 5f, 0f), new RandomSource(7));

        Assert.Equal(0f, ground.Y, 3);
        // The entry is at X and Z 0, so the found X and Z are themselves the horizontal offset
        // walked.
        Assert.True(new Vector2(ground.X, ground.Z).Length() >= DontGoTrowBuilding.MinStep);
    }

    [Fact]
    public void WithNothingBelowTheWalkStaysBoundedAndFallsBackToTheEntry()
    {
        host.RunFrames(1);
        var entry = new Vector3(3f, 40f, -2f);

        // Exact equality holds because the fallback is the entry itself, not a point near it.
        Assert.Equal(entry, DontGoTrowBuilding.FindGround(entry, new RandomSource(3)));
    }

    [Fact]
    public void OnlyRoofsAroundMeansTheLastRoofFoundWithinTheRadius()
    {
        // The slab's top is 12 + 0.5 = 12.5, above the entry at Y 5, and no block with a top at
        // street level exists.
        MoveFixtures.Block("Roofs", new Vector3(0f, 12f, 0f), new Vector3(400f, 1f, 400f));
        host.RunFrames(1);

        Vector3 found = DontGoTrowBuilding.FindGround(new Vector3(0f, 5f, 0f), new RandomSource(11));

        Assert.Equal(12.5f, found.Y, 3);
        Assert.True(new Vector2(found.X, found.Z).Length() <= DontGoTrowBuilding.MaxWalkRadius + 0.01f);
    }
}

public sealed class TunnellingGuardTests : IDisposable
{
    /// <summary>
    /// Centred at Z 20 and 0.2 thick, the wall has its near face at 19.9, the limit asserted below.
    /// </summary>
    private readonly HeroYard yard = new(null, () => MoveFixtures.Block("Thin wall", new Vector3(0f, 10f, 20f), new Vector3(20f, 20f, 0.2f)));

    public void Dispose() => yard.Dispose();

    [Fact]
    public void AFastAirborneHeroIsStoppedShortOfAThinWallAndSlowed()
    {
        DontGoThroughThings guard = yard.Player.GetComponent<DontGoThroughThings>()!;
        yard.Teleport(new Vector3(0f, 8f, 0f));
        // The guard gets a known earlier position on the hero's side of the wall, so its next
        // check does not start from where he stood before the teleport.
        guard.SetPrevPostion(new Vector3(0f, 9f, 0f));
        yard.Run(0.05f);
        // At 600 m/s the hero would cover 30 m in the next 0.05 s, 10 m per 1/60 s frame, and be
        // past the wall at Z 20.
        yard.Body.Velocity = new Vector3(0f, 0f, 600f);

        yard.Run(0.05f);

        Assert.True(yard.Body.Position.Z < 19.9f, $"stopped before the wall: {yard.Body.Position}");
        Assert.True(yard.Body.Position.Z > 18f, $"at the wall: {yard.Body.Position}");
        Assert.True(yard.Body.Velocity.Length() <= DontGoThroughThings.MaxSpeedAfterStop + 0.5f, $"slowed: {yard.Body.Velocity}");
        // Precision 0 rounds to whole metres, which tolerates a small fall during the run.
        Assert.Equal(8f, yard.Body.Position.Y, 0);
    }

    [Fact]
    public void AHeroHangingStillInTheAirStaysWhereHeIs()
    {
        yard.Teleport(new Vector3(0f, 8f, 0f));
        // A kinematic body is not pulled down, so the guard sees no movement at all; the finite
        // check catches a NaN from dividing by that zero distance.
        yard.Body.IsKinematic = true;

        yard.Run(0.5f);

        Assert.True(VectorMath.IsFinite(yard.Body.Position));
        Assert.Equal(8f, yard.Body.Position.Y, 3);
    }
}

public sealed class BuildingInteriorTests : IDisposable
{
    private readonly HeroYard yard = new(null, () =>
    {
        // The top of this terrain lies at -0.1, just under the yard's own ground at 0, so the hero
        // still stands at 0 while a terrain layer exists below him.
        MoveFixtures.Block("Street", new System.Numerics.Vector3(0f, -0.6f, 0f), new System.Numerics.Vector3(200f, 1f, 200f), GameLayers.Terrain);
        var inside = new GameObject("Inside") { Layer = Layers.IgnoreRaycast };
        inside.Transform.Position = new System.Numerics.Vector3(30f, 10f, 0f);
        BoxCollider volume = inside.AddComponent<BoxCollider>();
        // Around (30, 10, 0) this spans X 26 to 34, Y 1 to 19 and Z -4 to 4, so a hero at (30, 6,
        // 0) starts inside.
        volume.Size = new System.Numerics.Vector3(8f, 18f, 8f);
        volume.IsTrigger = true;
        inside.AddComponent<DontGoTrowBuilding>().Random = new RandomSource(5);
    });

    public void Dispose() => yard.Dispose();

    [Fact]
    public void AHeroWhoGetsIntoABuildingIsPutBackOutsideOnTheGround()
    {
        yard.Teleport(new System.Numerics.Vector3(30f, 6f, 0f));

        yard.Run(1.5f);

        System.Numerics.Vector3 p = yard.Body.Position;
        // Being more than 4 m off on one axis is enough to be outside the 8 m square.
        Assert.True(MathF.Abs(p.X - 30f) > 4f || MathF.Abs(p.Z) > 4f, $"outside the building: {p}");
        Assert.Equal(0f, p.Y, 0);
    }
}

public sealed class SectorObjectsTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void ObjectsAreActiveOnlyInTheActiveSectorsAndFollowTheCamera()
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        new GameObject("Sectors").AddComponent<SectorManager>();
        var holder = new GameObject("Objects");
        // The holder stays inactive until its children and the component are in place, so the
        // component starts with both of them under it.
        holder.SetActive(false);
        GameObject near = Child(holder, new System.Numerics.Vector3(10f, 0f, 10f));
        GameObject far = Child(holder, new System.Numerics.Vector3(410f, 0f, 410f));
        SectorObjects objects = holder.AddComponent<SectorObjects>();
        holder.SetActive(true);
        host.RunSeconds(0.1f, 0.02f);

        Assert.True(near.ActiveSelf);
        Assert.False(far.ActiveSelf);
        Assert.Equal(1, objects.ActiveCount);

        // The camera moves onto the far child, and the 3 s run gives the sectors time to swap.
        camera.Transform.Position = new System.Numerics.Vector3(410f, 0f, 410f);
        host.RunSeconds(3f, 0.02f);

        Assert.False(near.ActiveSelf);
        Assert.True(far.ActiveSelf);
    }

    private static GameObject Child(GameObject holder, System.Numerics.Vector3 at)
    {
        var child = new GameObject("Child");
        child.Transform.SetParent(holder.Transform, false);
        // Set after parenting, this is a world position, whatever the holder's own transform.
        child.Transform.Position = at;
        return child;
    }
}
