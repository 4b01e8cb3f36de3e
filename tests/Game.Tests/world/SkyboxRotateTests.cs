/*
 * Runs the sky rotation first without and then with a sky material, and compares the angle written
 * to it with the game clock.
 */
using System;
using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.world;

/// <summary>The sky turns with the game clock.</summary>
public sealed class SkyboxRotateTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose()
    {
        // The skybox is static and would otherwise outlive this test.
        RenderSettings.Skybox = null;
        host.Dispose();
    }

    [Fact]
    public void TheSkyTurnsAThirdOfADegreeASecondAndNoSkyIsNoFault()
    {
        new GameObject("Sky").AddComponent<SkyboxRotate>();
        host.RunSeconds(1f, 0.02f);
        var sky = new Material(Color.White, "Sky");
        RenderSettings.Skybox = sky;
        host.RunSeconds(9f, 0.02f);
        Assert.Equal(Time.TimeSinceStart * SkyboxRotate.DegreesPerSecond, sky.GetFloat(RenderSettings.SkyRotationProperty), 2);
        // The angle follows the whole 10 seconds, including the one before the material was set.
        Assert.InRange(sky.GetFloat(RenderSettings.SkyRotationProperty), 3.4f, 3.6f);
    }
}
