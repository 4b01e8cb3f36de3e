/*
 * Pins the values that camera configurations hold straight after being added to an object, with a
 * NoShippedResources instance held for the whole test. Parameters are grouped by mode: a lookup
 * with two names picks the mode, and a lookup with one name reads the current state, which blends
 * when the mode changes.
 */
using System;
using Engine;
using Game.Character.Config;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class DefaultConfigTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly NoShippedResources defaultsOnly = new();

    /// <summary>
    /// Released in the reverse of the order in which the fields were created, so the host outlives
    /// the resource guard.
    /// </summary>
    public void Dispose()
    {
        defaultsOnly.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Every call makes a new object, so configurations never share a component. Values can be read
    /// at once, with no frame in between.
    /// </summary>
    private static T Make<T>() where T : Config, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void ThirdPersonAimBlendsToNarrowFovAndNoFollow()
    {
        var config = Make<ThirdPersonConfig>();
        Assert.Equal(60f, config.GetFloat("FOV"));
        Assert.Equal(1f, config.GetFloat("FollowCoef"));
        Assert.Equal(12, config.Params.Count);
        config.SetCameraMode("Aim");
        // Thirty steps of 0.01 s give the blend time to finish, taking FOV from 60 to 40 and
        // FollowCoef from 1 to 0.
        host.RunSeconds(0.3f, 0.01f);
        Assert.Equal(40f, config.GetFloat("FOV"), 3);
        Assert.Equal(0f, config.GetFloat("FollowCoef"), 3);
    }

    [Fact]
    public void NearWallsNarrowsPitchLimitsAndKeepsTheirBounds()
    {
        var config = Make<ThirdPersonConfig>();
        // The mode narrows the value to 50 while the allowed maximum stays at 80. The minimum
        // mirrors this with -50 and -80.
        Assert.Equal(50f, config.GetFloat("SuperFlyNearWalls", "RotationYMax"));
        Assert.Equal(80f, config.GetFloatMax("SuperFlyNearWalls", "RotationYMax"));
        Assert.Equal(-50f, config.GetFloat("SuperFlyNearWalls", "RotationYMin"));
        Assert.Equal(-80f, config.GetFloatMin("SuperFlyNearWalls", "RotationYMin"));
    }

    [Fact]
    public void CollisionAndVehicleDefaults()
    {
        Assert.Equal("Simple", Make<CollisionConfig>().GetSelection("CollisionAlgorithm"));
        var car = Make<CarConfig>();
        var fly = Make<FlyConfig>();
        Assert.True(car.IsFloat("DefaultYRotation"));
        Assert.False(fly.IsFloat("DefaultYRotation"));
        Assert.Equal(20, car.Params["Default"].Count);
        Assert.Equal(19, fly.Params["Glide"].Count);
        Assert.Equal(7, Make<DeadConfig>().Params["Default"].Count);
        Assert.False(Make<EmptyConfig>().GetBool("Orthographic"));
    }

    [Fact]
    public void EveryModeHasItsOwnParameterObjects()
    {
        var config = Make<ThirdPersonConfig>();
        // If modes shared parameter objects, this write would show up in Sprint and Default as 5
        // instead of 2.
        config.SetFloat("Crouch", "Distance", 5f);
        Assert.Equal(2f, config.GetFloat("Sprint", "Distance"));
        Assert.Equal(2f, config.GetFloat("Default", "Distance"));
    }
}
