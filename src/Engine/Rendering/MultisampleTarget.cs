namespace Engine;

/// <summary>The names and size of an off-screen framebuffer with multisampled colour and depth.</summary>
internal struct MultisampleTarget
{
    public uint Framebuffer;
    public uint Color;
    public uint Depth;
    public int Width;
    public int Height;
}
