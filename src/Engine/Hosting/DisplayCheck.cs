using System;
using System.IO;
using System.Net.Sockets;

namespace Engine;

/// <summary>
/// Whether a window can be opened at all. Raylib does not survive a failed start of its window system (the
/// process crashes with nothing logged), so the display server is looked for first: on Linux, an X server at
/// DISPLAY or a Wayland socket at WAYLAND_DISPLAY that answers.
/// </summary>
internal static class DisplayCheck
{
    private const int X11TcpBase = 6000;
    private const int ConnectMilliseconds = 1000;

    /// <summary>Why no window can be opened, or null when a display server answers (or the platform is not checked).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland)) return "neither DISPLAY nor WAYLAND_DISPLAY names a display";
        if (!string.IsNullOrEmpty(x11) && X11Answers(x11)) return null;
        if (!string.IsNullOrEmpty(wayland) && WaylandAnswers(wayland)) return null;
        return string.IsNullOrEmpty(x11)
            ? $"no Wayland server answers at WAYLAND_DISPLAY '{wayland}'"
            : $"no X server answers at DISPLAY '{x11}'";
    }

    // DISPLAY is [host]:number[.screen]; without a host (or with "unix") the server listens on a local socket.
    private static bool X11Answers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0) return false;
        if (host.Length == 0 || host == "unix")
        {
            string socket = "/tmp/.X11-unix/X" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return LocalAnswers(socket) || LocalAnswers("\0" + socket);
        }
        return TcpAnswers(host, X11TcpBase + number);
    }

    private static bool WaylandAnswers(string display)
    {
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        string socket = Path.IsPathRooted(display) || runtime is null ? display : Path.Combine(runtime, display);
        return LocalAnswers(socket);
    }

    private static bool LocalAnswers(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool TcpAnswers(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(ConnectMilliseconds) && client.Connected;
        }
        catch (Exception exception) when (exception is SocketException or AggregateException)
        {
            return false;
        }
    }
}
