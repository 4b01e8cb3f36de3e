namespace Engine;

/// <summary>What the last drawn frame cost: renderers drawn and culled, draw calls, triangles, and time inside raylib's draw calls.</summary>
public sealed class RenderStats
{
    /// <summary>Time raylib's draw calls only when asked: the stopwatch costs a little.</summary>
    public bool MeasureTime { get; set; }

    public int CamerasDrawn { get; internal set; }

    public int RenderersDrawn { get; internal set; }

    public int RenderersCulled { get; internal set; }

    /// <summary>Mesh draw calls, an instanced batch counting once.</summary>
    public int DrawCalls { get; internal set; }

    public int InstancedBatches { get; internal set; }

    /// <summary>Triangles sent to raylib in mesh draws, every instance of a batch counted.</summary>
    public long Triangles { get; internal set; }

    public int ParticlesDrawn { get; internal set; }

    /// <summary>Stopwatch ticks spent inside raylib draw and flush calls in the last frame.</summary>
    public long RaylibTicks { get; internal set; }

    internal void Reset()
    {
        CamerasDrawn = 0;
        RenderersDrawn = 0;
        RenderersCulled = 0;
        DrawCalls = 0;
        InstancedBatches = 0;
        Triangles = 0;
        ParticlesDrawn = 0;
        RaylibTicks = 0;
    }
}
