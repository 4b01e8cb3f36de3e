/*
 * Checks the crosshatch filter in three places: its shader text can be loaded and names the
 * uniforms listed here, the filter disables itself where image effects cannot run, and the game
 * camera carries it disabled.
 */
using System;
using Engine;
using Game.PostEffect;
using Xunit;

namespace Game.Tests.core;

public sealed class CrosshatchTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheCrosshatchProgramShipsWithTheUniformsTheFilterSets()
    {
        string? source = Resources.LoadText(ScreenShader.ResourceFolder + PostEffectDrawingCrosshatch.ShaderName);
        Assert.NotNull(source);
        foreach (string uniform in new[] { "_TimeX", "_Distortion", "_ScreenResolution", "texture0" }) Assert.Contains(uniform, source);
    }

    [Fact]
    public void WhereImageEffectsCannotRunTheFilterSwitchesItselfOff()
    {
        var view = new GameObject("View");
        view.AddComponent<Camera>();
        PostEffectDrawingCrosshatch filter = view.AddComponent<PostEffectDrawingCrosshatch>();
        host.Frame();
        Assert.False(filter.Enabled);
        // The filter must give up before it adds a ScreenShader, so that no half-built effect
        // stays on the camera object.
        Assert.Null(view.GetComponent<ScreenShader>());
    }

    [Fact]
    public void TheGameCameraCarriesTheFilterSwitchedOff()
    {
        var target = new GameObject("Hero");
        Game.Character.CameraManager rig = global::Content.Services.CameraRigContent.Build(target);
        // Takes the rig made by Build, so it has to come second; the filter is looked up only
        // after both calls.
        global::Content.Weapons.WeaponContent.AddServices(rig);
        Assert.False(rig.WorldCamera!.GetComponent<PostEffectDrawingCrosshatch>()!.Enabled);
    }
}
