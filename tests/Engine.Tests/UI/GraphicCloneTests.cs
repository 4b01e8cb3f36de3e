/*
 * Checks that a copied Text has a mesh of its own, so that changing the copy's value leaves the
 * original's characters alone.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class GraphicCloneTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void CopiesOfATextDrawTheirOwnCharacters()
    {
        Canvas canvas = UiTestScene.Canvas();
        Text original = UiFactory.CreateText("Line", canvas.RectTransform, "first", 20f, Color.White, TextAnchor.MiddleLeft);
        GameObject copy = GameObject.Instantiate(original.GameObject, canvas.Transform);
        Text copied = copy.GetComponent<Text>()!;
        copied.Value = "a much longer second line";
        host.Frame();

        Assert.NotSame(original.Mesh, copied.Mesh);
        // The longer string needs more vertices, which shows that each mesh was built from its own
        // text after the frame.
        Assert.True(copied.Mesh.VertexCount > original.Mesh.VertexCount);
        Assert.Equal("first", original.Value);
    }
}
