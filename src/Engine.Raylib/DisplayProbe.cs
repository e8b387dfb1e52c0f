using System.Runtime.InteropServices;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Asks the X server whether it will take a window before the window library tries: the library
/// crashes the process (no message, exit 139) when DISPLAY names a server that is gone, as after an
/// X server died or in an ssh session without forwarding.
/// </summary>
internal static partial class DisplayProbe
{
    private const string Advice = "use --headless or start an X server";
    private static readonly object Gate = new();
    private static string? _answeredFor;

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
        try
        {
            lock (Gate)
            {
                // One answer per process: the connection that gave it stays open. Closing it just before the
                // window library opened its own crashed the window's start now and then (exit 139 inside
                // the GL set-up, several windows starting at once on one server).
                if (_answeredFor == display) return null;
                IntPtr connection = XOpenDisplay(display);
                if (connection == IntPtr.Zero) return $"cannot open display {display} — {Advice}";
                _answeredFor = display;
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X client library there is nothing to ask; the window library reports for itself.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
