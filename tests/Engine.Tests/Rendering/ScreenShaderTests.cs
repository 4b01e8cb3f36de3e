/*
 * Checks ScreenShader without a window: how it stores named uniforms and how it finds its program
 * text. Programs come from Resources, where a test injects its own text under the shader folder,
 * so Dispose clears the injected entries before it ends the host.
 */
using System;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ScreenShaderTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose()
    {
        Resources.ClearInjected();
        host.Dispose();
    }

    [Fact]
    public void UniformsAreKeptByNameUpToTheirLimit()
    {
        ScreenShader shader = new GameObject("View").AddComponent<ScreenShader>();
        shader.SetFloat("_Width", 1f);
        shader.SetFloat("_Width", 3f);
        shader.SetVector("_Size", new System.Numerics.Vector4(1f, 2f, 0f, 0f));
        Assert.Equal(3f, shader.GetFloat("_Width"));
        Assert.Equal(2f, shader.GetVector("_Size").Y);
        // _Width, set twice, and _Size hold two slots, so counting from 2 fills the table exactly
        // and the next new name must throw.
        for (int i = 2; i < ScreenShader.MaxUniforms; i++) shader.SetFloat("_U" + i, i);
        Assert.Throws<InvalidOperationException>(() => shader.SetFloat("_OneTooMany", 0f));
    }

    [Fact]
    public void AProgramIsReadFromItsResourceAndAMissingOneIsNamed()
    {
        Resources.Inject(ScreenShader.ResourceFolder + "Test/Plain", "#version 330\nvoid main() {}");
        ScreenShader shader = new GameObject("View").AddComponent<ScreenShader>();
        shader.ShaderName = "Test/Plain";
        Assert.StartsWith("#version 330", shader.Source);
        // The error is announced to the host before the missing name is set and read, and must
        // then be logged exactly once.
        host.ExpectError("no shader resource 'Shaders/Test/Missing'");
        shader.ShaderName = "Test/Missing";
        Assert.Null(shader.Source);
        Assert.Equal(1, host.ExpectedErrorCount("no shader resource 'Shaders/Test/Missing'"));
        Assert.False(ScreenShader.IsSupported);
    }
}
