using System;
using System.Collections;
using System.IO;
using System.Text;
using System.Threading;
using Engine;

namespace Game;

/// <summary>
/// Screenshot recorder: "k" (or <see cref="CaptureScreenshot"/>) writes one image of the source camera, holding
/// "v" writes one per frame. Files are written on a short-lived thread each; the frame never waits for them.
/// </summary>
public sealed class Pellow : Component
{
    public const string FolderName = "screenshots";
    public const Key CaptureKey = Key.K;
    public const Key VideoKey = Key.V;

    public enum Format
    {
        RAW = 0,
        JPG = 1,
        PNG = 2,
        PPM = 3,
    }

    public int captureWidth = 1920;
    public int captureHeight = 1080;
    public GameObject? hideGameObject;
    public Camera? cameraSource;
    public bool optimizeForManyScreenshots = true;
    public Format format = Format.PPM;
    public string folder = "";

    private static int pendingWrites;
    private Rect rect;
    private RenderTexture? renderTexture;
    private byte[]? rgba;
    private int counter;
    private bool counterReady;
    private bool captureScreenshot;
    private bool captureVideo;
    private bool capturing;

    /// <summary>Files still being written by capture threads.</summary>
    public static int PendingWrites => Volatile.Read(ref pendingWrites);

    public int Counter => counter;

    public RenderTexture? Target => renderTexture;

    /// <summary>Asks for one screenshot in the next frame.</summary>
    public void CaptureScreenshot() => captureScreenshot = true;

    protected override void Update()
    {
        captureScreenshot |= Engine.Input.GetKeyDown(CaptureKey);
        captureVideo = Engine.Input.GetKey(VideoKey);
        if (!captureScreenshot && !captureVideo) return;
        if (capturing) return;
        captureScreenshot = false;
        if (format == Format.JPG)
        {
            Log.Error("Pellow: JPG screenshots cannot be encoded here; choose PNG, PPM or RAW.");
            return;
        }
        hideGameObject?.SetActive(false);
        if (renderTexture is null || renderTexture.Width != captureWidth || renderTexture.Height != captureHeight)
        {
            renderTexture?.Dispose();
            rect = new Rect(0f, 0f, captureWidth, captureHeight);
            renderTexture = new RenderTexture(captureWidth, captureHeight);
            rgba = new byte[captureWidth * captureHeight * 4];
        }
        capturing = true;
        StartSequence(CaptureAfterRender());
    }

    protected override void OnDisable()
    {
        // A capture cut short by disabling must not leave the hidden object hidden or block later captures.
        if (!capturing) return;
        capturing = false;
        hideGameObject?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        renderTexture?.Dispose();
        renderTexture = null;
    }

    /// <summary>Lets the renderer draw the source camera into the target this frame, then reads and writes it.</summary>
    private IEnumerator CaptureAfterRender()
    {
        Camera? source = cameraSource ?? Camera.Main;
        RenderTexture? previous = source?.TargetTexture;
        if (source is not null) source.TargetTexture = renderTexture;
        yield return Wait.EndOfFrame;
        if (source is not null && GameObject.IsAlive(source)) source.TargetTexture = previous;
        try
        {
            WriteCapture();
        }
        finally
        {
            capturing = false;
            hideGameObject?.SetActive(true);
            if (!optimizeForManyScreenshots)
            {
                renderTexture?.Dispose();
                renderTexture = null;
                rgba = null;
            }
        }
    }

    private void WriteCapture()
    {
        int width = (int)rect.Width;
        int height = (int)rect.Height;
        Array.Clear(rgba!);
        renderTexture!.ReadPixels(rgba!);
        // Each capture gets its own pixel copy: the read buffer is reused while earlier files may still be writing.
        byte[] rgb = ToRgbTopDown(rgba!, width, height);
        string path = NextFileName(width, height);
        byte[]? header = null;
        byte[] data = rgb;
        switch (format)
        {
            case Format.PNG:
                data = PngEncoder.EncodeRgb(rgb, width, height);
                break;
            case Format.PPM:
                header = Encoding.ASCII.GetBytes($"P6\n{width} {height}\n255\n");
                break;
        }
        Interlocked.Increment(ref pendingWrites);
        // Not a background thread: a capture in flight when the game quits still reaches the disk.
        new Thread(() => WriteFile(path, header, data)) { Name = "Screenshot writer" }.Start();
    }

    /// <summary>The next free name; the first capture settles the folder and counts the files already there.</summary>
    private string NextFileName(int width, int height)
    {
        string extension = format.ToString().ToLowerInvariant();
        if (folder.Length == 0) folder = Path.Combine(DataFolder.Path, FolderName);
        if (!counterReady)
        {
            Directory.CreateDirectory(folder);
            counter = Directory.GetFiles(folder, $"screen_{width}x{height}*.{extension}").Length;
            counterReady = true;
        }
        string path = FileName(width, height, extension);
        // Counting files misses gaps in the numbers; an existing file is never overwritten.
        while (File.Exists(path))
        {
            counter++;
            path = FileName(width, height, extension);
        }
        counter++;
        return path;
    }

    private string FileName(int width, int height, string extension) => $"{folder}/screen_{width}x{height}_{counter}.{extension}";

    private static byte[] ToRgbTopDown(byte[] rgba, int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            int source = (height - 1 - y) * width * 4;
            int target = y * width * 3;
            for (int x = 0; x < width; x++)
            {
                rgb[target] = rgba[source];
                rgb[target + 1] = rgba[source + 1];
                rgb[target + 2] = rgba[source + 2];
                source += 4;
                target += 3;
            }
        }
        return rgb;
    }

    private static void WriteFile(string path, byte[]? header, byte[] data)
    {
        try
        {
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write))
            {
                if (header is not null) file.Write(header);
                file.Write(data);
            }
            Log.Info($"Wrote screenshot {path} of size {data.Length}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Pellow: could not write screenshot '{path}': {e.Message}");
        }
        finally
        {
            Interlocked.Decrement(ref pendingWrites);
        }
    }
}
