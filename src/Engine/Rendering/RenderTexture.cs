using System;
using System.IO;
using Raylib_cs;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Engine;

/// <summary>
/// An off-screen target a camera draws into (mini-map, preview). Its pixels can be read back and written to
/// PNG or JPEG files. Headless nothing is drawn, so reading answers false and leaves the buffer alone.
/// A target a camera draws every frame is kept twice: the UI shows the picture of the frame before while this
/// frame's is drawn, since a software rasteriser would otherwise finish the whole world before the UI could use it.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    public const int MaxSize = 8192;

    private bool disposed;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", $"A render texture is 1 to {MaxSize} pixels a side.");
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether a window has drawn into it at least once.</summary>
    public bool HasContent { get; internal set; }

    /// <summary>The picture drawn last: what reading, saving and clearing work on.</summary>
    internal RlRenderTexture Native;

    internal bool NativeLoaded;

    /// <summary>The picture drawn before <see cref="Native"/>, once a camera drew twice.</summary>
    internal RlRenderTexture Previous;

    internal bool PreviousLoaded;

    /// <summary>Frame of the last camera draw; -1 before any.</summary>
    internal int DrawnFrame = -1;

    private UiTexture? uiTexture;

    /// <summary>The target as a texture the UI can draw (a raw image); it shows the target once a camera drew into it.</summary>
    public UiTexture UiTexture => uiTexture ??= UiTexture.Wrap(this, Width, Height);

    /// <summary>
    /// The GPU texture the UI shows now: while a camera draws the target this frame, the picture of the frame
    /// before; otherwise the last one drawn (a camera drawing once, then switched off, leaves that picture up).
    /// </summary>
    internal uint ShownTextureId =>
        DrawnFrame == Time.FrameCount && PreviousLoaded ? Previous.Texture.Id :
        NativeLoaded ? Native.Texture.Id : 0;

    /// <summary>Turns the two pictures about before a camera draws: the last one drawn becomes the previous.</summary>
    internal void BeginCameraDraw()
    {
        if (DrawnFrame != Time.FrameCount && NativeLoaded && HasContent)
        {
            (Native, Previous) = (Previous, Native);
            (NativeLoaded, PreviousLoaded) = (PreviousLoaded, NativeLoaded);
        }
        DrawnFrame = Time.FrameCount;
    }

    /// <summary>Fills the target with one colour, dropping what was drawn; headless, or before the first draw, nothing to do.</summary>
    public void Clear(Color color)
    {
        if (Runtime.IsHeadless || !NativeLoaded) return;
        Raylib.BeginTextureMode(Native);
        Raylib.ClearBackground(WorldDrawer.ToRaylib(color));
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Copies the pixels as RGBA bytes, the bottom row first (screen origin at the bottom-left). Answers false
    /// when nothing was drawn into it (always headless).
    /// </summary>
    public bool ReadPixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length < Width * Height * 4) throw new ArgumentException($"Reading {Width}x{Height} pixels needs {Width * Height * 4} bytes.", nameof(rgba));
        if (Runtime.IsHeadless || !NativeLoaded || !HasContent) return false;
        Raylib_cs.Image image = Raylib.LoadImageFromTexture(Native.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, Width * Height * 4).CopyTo(rgba);
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes a PNG or JPEG file (chosen by the extension .png, .jpg or .jpeg); false when there is nothing to write.</summary>
    public bool Save(string path)
    {
        string full = ImageFiles.CheckPath(path);
        if (Runtime.IsHeadless || !NativeLoaded || !HasContent)
        {
            Log.Warning($"Render texture {Width}x{Height} has nothing drawn; '{full}' not written.");
            return false;
        }
        Raylib_cs.Image image = Raylib.LoadImageFromTexture(Native.Texture);
        try
        {
            // GL rows run bottom-up; files run top-down.
            Raylib.ImageFlipVertical(ref image);
            return ImageFiles.Export(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (NativeLoaded && !Runtime.IsHeadless) Raylib.UnloadRenderTexture(Native);
        if (PreviousLoaded && !Runtime.IsHeadless) Raylib.UnloadRenderTexture(Previous);
        NativeLoaded = false;
        PreviousLoaded = false;
    }
}
