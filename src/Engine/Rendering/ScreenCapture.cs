namespace Engine;

/// <summary>Screenshots of the window: a request is written at the end of the frame's drawing.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Asks for the current frame to be written to a .png or .jpg file, scaled up superSize times (at least 1);
    /// headless nothing is written.
    /// </summary>
    public static void CaptureScreenshot(string path, int superSize = 1)
    {
        string full = ImageFiles.CheckPath(path);
        if (Runtime.IsHeadless)
        {
            Log.Warning($"Headless runs draw nothing; screenshot '{full}' not written.");
            return;
        }
        RenderSystem.Current.PendingScreenshot = full;
        RenderSystem.Current.PendingScreenshotScale = System.Math.Max(1, superSize);
    }
}
