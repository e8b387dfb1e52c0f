using System.Globalization;
using System.Net.Sockets;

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

    private static Socket? _held;

    /// <summary>
    /// The probe's connection stays open until the window library has made its own (<see cref="Release"/>):
    /// closed at once, its descriptor number was handed straight to the library's connection while the
    /// runtime's socket bookkeeping still knew the old one, and now and then the process crashed.
    /// </summary>
    private static void Hold(Socket socket)
    {
        _held?.Dispose();
        _held = socket;
    }

    /// <summary>Closes the probe's connection; call once the window is open (or failed to open).</summary>
    public static void Release()
    {
        _held?.Dispose();
        _held = null;
    }

    private static bool ConnectsUnix(string path)
    {
        try
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Connect(new UnixDomainSocketEndPoint(path));
            }
            catch
            {
                socket.Dispose();
                throw;
            }
            Hold(socket);
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool ConnectsTcp(string host, int port)
    {
        try
        {
            var client = new TcpClient();
            bool connected = client.ConnectAsync(host, port).Wait(ConnectTimeout) && client.Connected;
            if (connected) Hold(client.Client);
            else client.Dispose();
            return connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }
}
