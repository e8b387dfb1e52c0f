using System.Runtime.InteropServices;
using System.Text;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Connects to a local socket and hangs up at once, straight through the C library, on Linux. The
/// runtime's own sockets bring their assemblies and an event thread into every window run (over a
/// megabyte resident) for one knock on the X server's door. The connection stays open until the window
/// library has made its own (<see cref="Release"/>): closed at once, now and then the window library's
/// connection crashed the process as it opened (exit 139, a few starts in a hundred under a virtual X server).
/// </summary>
internal static unsafe partial class UnixSocketKnock
{
    private const int UnixFamily = 1; // AF_UNIX
    private const int Stream = 1; // SOCK_STREAM
    private const int CloseOnExec = 0x80000; // SOCK_CLOEXEC
    private const int PathCapacity = 108; // sizeof(sockaddr_un.sun_path)
    private const int Interrupted = 4, AlreadyConnected = 106, Pending = 114, InProgress = 115; // EINTR, EISCONN, EALREADY, EINPROGRESS

    private static int _held = -1;

    /// <summary>Closes the connection the last successful knock left open.</summary>
    public static void Release()
    {
        int held = Interlocked.Exchange(ref _held, -1);
        if (held >= 0) Close(held);
    }

    /// <summary>True when something accepts a connection at the path (a leading NUL names an abstract socket), false when nothing does; null where this cannot knock (not Linux with the GNU C library).</summary>
    public static bool? Connects(string path)
    {
        if (!ChildOutput.Available) return null;
        int length = Encoding.UTF8.GetByteCount(path);
        if (length == 0 || length >= PathCapacity) return false;
        // sockaddr_un: the family (two bytes), then the path.
        byte* address = stackalloc byte[2 + PathCapacity];
        new Span<byte>(address, 2 + PathCapacity).Clear();
        *(ushort*)address = UnixFamily;
        Encoding.UTF8.GetBytes(path, new Span<byte>(address + 2, PathCapacity));
        // An abstract name is exactly its bytes; a file name ends at its terminating NUL.
        int size = 2 + length + (path[0] == '\0' ? 0 : 1);
        int socket = OpenSocket(UnixFamily, Stream | CloseOnExec, 0);
        if (socket < 0) return false;
        bool connected = false;
        try
        {
            // A signal may cut the call short (the runtime signals threads it suspends); the connection
            // then goes on by itself, and asking again tells how it went.
            for (int attempt = 0; attempt < 100; attempt++)
            {
                if (Connect(socket, address, size) == 0) return connected = true;
                switch (Marshal.GetLastPInvokeError())
                {
                    case AlreadyConnected: return connected = true;
                    case Interrupted: continue;
                    case Pending or InProgress: Thread.Sleep(1); continue;
                    default: return false;
                }
            }
            return false;
        }
        finally
        {
            if (connected)
            {
                Release();
                _held = socket;
            }
            else
            {
                Close(socket);
            }
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "socket")]
    private static partial int OpenSocket(int domain, int type, int protocol);

    [LibraryImport("libc.so.6", EntryPoint = "connect", SetLastError = true)]
    private static partial int Connect(int socket, byte* address, int length);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
