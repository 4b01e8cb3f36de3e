using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// Opens http and https addresses in the system browser through the desktop's opener (xdg-open, with the address
/// as one argument and no shell). Anything else is refused and logged. Headless, links are recorded instead.
/// </summary>
public static class Links
{
    public const string Opener = "xdg-open";
    private const int MaximumLength = 2048;

    private static readonly List<string> RecordedLinks = new();

    /// <summary>The links asked for while headless, in order.</summary>
    public static ListView<string> Recorded => new(RecordedLinks);

    public static void ClearRecorded() => RecordedLinks.Clear();

    /// <summary>Whether the address may be opened: absolute http or https, no control characters or blanks.</summary>
    public static bool IsAllowed(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > MaximumLength) return false;
        foreach (char c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        }
        return Uri.TryCreate(address, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }

    /// <summary>Opens the address; answers false when it was refused or the opener could not start.</summary>
    public static bool Open(string? address)
    {
        if (!IsAllowed(address))
        {
            Log.Warning($"Refused to open link '{Printable(address)}': only http and https addresses are opened.");
            return false;
        }
        if (Runtime.IsHeadless)
        {
            RecordedLinks.Add(address!);
            Log.Info($"Link recorded (headless): {address}");
            return true;
        }
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(address!);
        try
        {
            Log.Info($"Opening link: {address}");
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception exception)
        {
            Log.Warning($"Could not open link '{address}' with {Opener}: {exception.Message}");
            return false;
        }
    }

    private static string Printable(string? address)
    {
        if (address is null) return "";
        var chars = address.Length > 200 ? address.Substring(0, 200).ToCharArray() : address.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i])) chars[i] = '?';
        }
        return new string(chars);
    }
}
