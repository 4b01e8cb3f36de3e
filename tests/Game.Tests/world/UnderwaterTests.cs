/*
 * Follows one camera through going under water, surfacing and going down again, and checks the fog
 * and camera settings at each stage. The surface height is handed over with SetDepth, and the
 * effect acts on it in the next frame, so a frame is run before each check.
 */
using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.world;

/// <summary>The fogged view while the camera is under the water surface the hero's sensor reported.</summary>
public sealed class UnderwaterTests : IDisposable
{
    private static readonly Color Murk = new(0.1f, 0.3f, 0.35f);
    private static readonly Color Sky = new(0.6f, 0.7f, 0.8f);

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void UnderTheSurfaceTheViewFogsAndAboveItTheSkyComesBackUntilANewSurfaceIsReported()
    {
        // The sky values are set before the effect first runs, so there is a known state for it to
        // bring back. Murk differs from Sky in every channel, so the two cannot be mistaken.
        RenderSettings.FogColor = Sky;
        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera camera = eye.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.ClearFlags = CameraClearFlags.Skybox;
        UnderwaterEffect water = new GameObject("Underwater").AddComponent<UnderwaterEffect>();
        water.FogColor = Murk;
        water.FogStartDistance = 20f;
        host.Frame();
        Assert.False(water.EffectEnabled);

        water.SetDepth(0.5f);
        host.Frame();
        Assert.True(water.EffectEnabled);
        Assert.Equal(Murk, RenderSettings.FogColor);
        Assert.Equal(Murk, camera.BackgroundColor);
        Assert.Equal(CameraClearFlags.SolidColor, camera.ClearFlags);
        // The effect's FogStartDistance of 20 arrives as the distance where the fog ends; the fog
        // itself begins at 5.
        Assert.Equal(20f, RenderSettings.FogEndDistance);
        Assert.Equal(5f, RenderSettings.FogStartDistance);

        // Less than 0.1 under the surface counts as out of the water.
        eye.Transform.Position = new Vector3(0f, 0.45f, 0f);
        host.Frame();
        Assert.False(water.EffectEnabled);
        Assert.Equal(Sky, RenderSettings.FogColor);
        Assert.Equal(Sky, camera.BackgroundColor);
        Assert.Equal(CameraClearFlags.Skybox, camera.ClearFlags);

        // The old surface is forgotten: going down again needs a new report.
        eye.Transform.Position = Vector3.Zero;
        host.Frame();
        // The camera is again 0.5 below the earlier surface, the same position that switched the
        // effect on before, yet it stays off.
        Assert.False(water.EffectEnabled);
        water.SetDepth(0.5f);
        host.Frame();
        Assert.True(water.EffectEnabled);
    }
}
