/*
 * Checks what SurfaceSensor reports about the ground and water around a body: the flags
 * AboveGround, AboveWater and InWater, and the two surface heights. Each test builds box colliders
 * in a headless host, places the sensor, runs a few frames so that physics and the sensor catch
 * up, and then reads the fields. Water is a trigger box on the Water layer whose pivot lies at its
 * surface, which is why its collider centre is shifted down by half its depth.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Xunit;

namespace Game.Tests.hero;

public sealed class SurfaceSensorTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The position is the middle of the box, so its top lies at centre.Y + size.Y / 2; the pier's
    /// top is 0.5 + 0.5 = 1.
    /// </summary>
    private static void Box(string name, Vector3 centre, Vector3 size, int layer = 0, bool trigger = false)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = centre;
        BoxCollider collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
    }

    [Fact]
    public void ABodyAboveAPierOverWaterSeesBothSurfaces()
    {
        // Water volume: surface at y 0 (its pivot), 4 m deep; a pier whose top is 1 m higher.
        var water = new GameObject("Water") { Layer = Layers.Water };
        BoxCollider volume = water.AddComponent<BoxCollider>();
        volume.Center = new Vector3(0f, -2f, 0f);
        volume.Size = new Vector3(20f, 4f, 20f);
        volume.IsTrigger = true;
        Box("Pier", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        // This sensor has no body or collider and hangs 2 m up, over pier and water alike. The
        // solid pier lies between it and the water, so finding the ground must not hide the water
        // surface below.
        SurfaceSensor sensor = new GameObject("Sensor").AddComponent<SurfaceSensor>();
        sensor.Transform.Position = new Vector3(0f, 2f, 0f);
        host.RunFrames(3, 0.02f);
        Assert.True(sensor.AboveGround);
        Assert.True(sensor.AboveWater);
        Assert.False(sensor.InWater);
        Assert.Equal(1f, sensor.groundHeight, 3);
        Assert.Equal(0f, sensor.waterHeight, 3);
    }

    [Fact]
    public void AGroundlessBodyKeepsItsLastGroundHeight()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        SurfaceSensor sensor = new GameObject("Sensor").AddComponent<SurfaceSensor>();
        sensor.Transform.Position = new Vector3(0f, 1f, 0f);
        host.RunFrames(2, 0.02f);
        Assert.Equal(0f, sensor.groundHeight, 3);
        // At x = 50 the sensor is far off the slab, which ends at x = 2. AboveGround drops while
        // groundHeight keeps its last value, so code that reads the height has to look at the flag
        // to know whether it is current.
        sensor.Transform.Position = new Vector3(50f, 1f, 0f);
        host.RunFrames(2, 0.02f);
        Assert.False(sensor.AboveGround);
        Assert.Equal(0f, sensor.groundHeight, 3);
    }

    [Fact]
    public void ABodyInAVolumeIsInWaterAtTheVolumesSurfaceAndOutAfterLeaving()
    {
        var water = new GameObject("Pool") { Layer = Layers.Water };
        water.Transform.Position = new Vector3(0f, 3f, 0f);
        BoxCollider volume = water.AddComponent<BoxCollider>();
        // The volume reaches from y = 3 - 1.5 - 1.5 = 0 up to 3, so the surface is at the pivot
        // height of 3 and a body at y = 1 is well inside.
        volume.Center = new Vector3(0f, -1.5f, 0f);
        volume.Size = new Vector3(6f, 3f, 6f);
        volume.IsTrigger = true;
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(20f, 1f, 0f);
        // The rigidbody and sphere give the body something to enter and leave the trigger with.
        // Gravity is off so that it stays where the test puts it.
        body.AddComponent<Rigidbody>().UseGravity = false;
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        SurfaceSensor sensor = body.AddComponent<SurfaceSensor>();
        host.RunFrames(2, 0.02f);
        Assert.False(sensor.InWater);
        body.Transform.Position = new Vector3(0f, 1f, 0f);
        host.RunFrames(3, 0.02f);
        Assert.True(sensor.InWater);
        // InWater and AboveWater exclude each other here: once inside, the body is no longer above
        // the surface, yet waterHeight still gives that surface.
        Assert.False(sensor.AboveWater);
        Assert.Equal(3f, sensor.waterHeight, 3);
        body.Transform.Position = new Vector3(20f, 1f, 0f);
        host.RunFrames(3, 0.02f);
        Assert.False(sensor.InWater);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyPlacedOrResetInsideAVolumeReadsInWater(bool reset)
    {
        var water = new GameObject("Pool") { Layer = Layers.Water };
        water.Transform.Position = new Vector3(0f, 3f, 0f);
        BoxCollider volume = water.AddComponent<BoxCollider>();
        volume.Center = new Vector3(0f, -1.5f, 0f);
        volume.Size = new Vector3(6f, 3f, 6f);
        volume.IsTrigger = true;
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0f, 1f, 0f);
        body.AddComponent<Rigidbody>().UseGravity = false;
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        SurfaceSensor sensor = body.AddComponent<SurfaceSensor>();
        host.RunFrames(3, 0.02f);
        Assert.True(sensor.InWater);

        // The body stays inside, so no new entry into the trigger follows the Reset. The sensor
        // has to pick the water up again from the lasting overlap; one that listened for entries
        // alone would stay dry. The other row checks that the reading simply lasts.
        if (reset) sensor.Reset();
        host.RunFrames(3, 0.02f);

        Assert.True(sensor.InWater);
        Assert.Equal(3f, sensor.waterHeight, 3);
    }
}
