using System.Net.Sockets;

namespace CashArena.Engine.Raylib;

/// <summary>
/// The X server probe's knock through the runtime's sockets: over the network, and on local sockets
/// where the C library's knock (<see cref="UnixSocketKnock"/>) cannot be made. Kept apart from the
/// probe so that a window run that never needs it never loads the runtime's socket assemblies.
/// </summary>
internal static class RuntimeSocketKnock
{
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

    /// <summary>Closes the held connection.</summary>
    public static void Release()
    {
        _held?.Dispose();
        _held = null;
    }

    public static bool ConnectsUnix(string path)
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

    public static bool ConnectsTcp(string host, int port, TimeSpan timeout)
    {
        try
        {
            var client = new TcpClient();
            bool connected = client.ConnectAsync(host, port).Wait(timeout) && client.Connected;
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
