using System.Globalization;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Knocks on the X server's door before the window library tries: the library crashes the process
/// (no message, exit 139) when DISPLAY names a server that is gone, as after an X server died or in
/// an ssh session without forwarding. The probe only connects to the server's socket (the local one
/// for ":N", TCP port 6000+N for "host:N") and hangs up; it speaks no X, so it shares no state with
/// the window library.
/// </summary>
internal static class DisplayProbe
{
    private const string Advice = "use --headless or start an X server";
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Null when a window can be opened as far as can be told; else the one line to show.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
            return $"cannot open a window: DISPLAY is not set — {Advice}";
        }
        return Reachable(display) ? null : $"cannot open display {display} — {Advice}";
    }

    /// <summary>Whether something accepts connections where <paramref name="display"/> ("[host]:N[.screen]") says the server listens.</summary>
    internal static bool Reachable(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 59535) return false;
        if (host.StartsWith('/')) return ConnectsUnix(display);
        if (host.Length == 0 || host == "unix")
        {
            string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            // X servers on Linux listen on an abstract socket of that name as well as on the file.
            return (OperatingSystem.IsLinux() && ConnectsUnix("\0" + path)) || ConnectsUnix(path) || (host.Length == 0 && ConnectsTcp("localhost", 6000 + number));
        }
        return ConnectsTcp(host.TrimStart('[').TrimEnd(']'), 6000 + number);
    }

    /// <summary>Closes the probe's connection; call once the window is open (or failed to open).</summary>
    public static void Release()
    {
        UnixSocketKnock.Release();
        if (_runtimeKnocked) RuntimeSocketKnock.Release();
    }

    // Whether the runtime's sockets were used (only then are they loaded, and only then may a connection be held).
    private static bool _runtimeKnocked;

    // Linux knocks through the C library; elsewhere, and over the network, the runtime's sockets knock.
    private static bool ConnectsUnix(string path)
    {
        if (UnixSocketKnock.Connects(path) is { } knocked) return knocked;
        _runtimeKnocked = true;
        return RuntimeSocketKnock.ConnectsUnix(path);
    }

    private static bool ConnectsTcp(string host, int port)
    {
        _runtimeKnocked = true;
        return RuntimeSocketKnock.ConnectsTcp(host, port, ConnectTimeout);
    }
}
