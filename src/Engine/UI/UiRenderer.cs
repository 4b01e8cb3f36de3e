/*
 * Streams quad meshes into raylib's render batch, transforming, tinting and flipping each vertex
 * on the CPU. Draw calls belong between Begin and End, which both flush the batch so that their
 * state changes touch only the geometry meant for them. Scissor flips its rectangle the same way
 * as the vertices.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>Submits UI meshes to raylib as textured quads, turning bottom-left positions into its top-left ones.</summary>
internal static class UiRenderer
{
    private const int QuadsMode = 0x0007;
    /// <summary>
    /// A multiple of four, so no quad is split between chunks: 10000 vertices go out as 4096, 4096
    /// and 1808.
    /// </summary>
    private const int ChunkVertices = 4096;

    public static void Begin()
    {
        // Queued geometry is drawn with the state that holds at the flush, so this comes first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public static void Draw(UiMesh mesh, UiTexture? texture, in Matrix3x2 toScreen, Color tint, float screenHeight)
    {
        if (mesh.VertexCount == 0 || tint.A <= 0f) return;
        uint id = texture?.Id ?? Rlgl.GetTextureIdDefault();
        if (id == 0) return;
        System.ReadOnlySpan<UiVertex> vertices = mesh.Vertices;
        for (int start = 0; start < vertices.Length; start += ChunkVertices)
        {
            int end = System.Math.Min(vertices.Length, start + ChunkVertices);
            // May flush the batch to make room, so it runs before the texture and quad mode are
            // set.
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.SetTexture(id);
            Rlgl.Begin(QuadsMode);
            for (int i = start; i < end; i++)
            {
                ref readonly UiVertex v = ref vertices[i];
                Vector2 p = Vector2.Transform(v.Position, toScreen);
                Color c = v.Color * tint;
                Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(p.X, screenHeight - p.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>Clips to a screen rectangle (bottom-left pixels); an empty one clips everything.</summary>
    public static void Scissor(Rect clip, float screenHeight)
    {
        int x = (int)System.MathF.Floor(clip.X);
        // The top edge becomes y: on a 600-pixel screen, YMax 150 gives 450.
        int y = (int)System.MathF.Floor(screenHeight - clip.YMax);
        int w = System.Math.Max(0, (int)System.MathF.Ceiling(clip.Width));
        int h = System.Math.Max(0, (int)System.MathF.Ceiling(clip.Height));
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public static void EndScissor() => Raylib.EndScissorMode();

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);
}
