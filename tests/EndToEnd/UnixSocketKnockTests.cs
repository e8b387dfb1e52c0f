/*
 * Checks `UnixSocketKnock.Connects` against sockets the test opens itself, one bound to a file
 * path and one to an abstract name. Both must answer while they listen, and must fail once the
 * `using` block has closed them, as must a path nobody bound. Where `ChildOutput.Available` is
 * false the test returns early and counts as passed.
 */
using System.Net.Sockets;
using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>The X server probe's knock on a local socket: answered where something listens, not where nothing does.</summary>
public class UnixSocketKnockTests
{
    [Fact]
    public void AListeningSocketAnswers_AGoneOneDoesNot()
    {
        if (!ChildOutput.Available) return;
        string folder = Directory.CreateTempSubdirectory("knock").FullName;
        try
        {
            string path = Path.Combine(folder, "X0");
            // The leading NUL puts the name in Linux's abstract namespace, so it has no file in
            // the folder; the process id keeps parallel runs apart.
            string abstractName = "\0cash-arena-knock-" + Environment.ProcessId;
            using (var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            using (var hidden = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            {
                listener.Bind(new UnixDomainSocketEndPoint(path));
                listener.Listen(4);
                hidden.Bind(new UnixDomainSocketEndPoint(abstractName));
                hidden.Listen(4);
                Assert.True(UnixSocketKnock.Connects(path));
                Assert.True(UnixSocketKnock.Connects(abstractName));
                UnixSocketKnock.Release();
            }
            // Nobody listens any more, as after an X server died.
            Assert.False(UnixSocketKnock.Connects(path));
            Assert.False(UnixSocketKnock.Connects(abstractName));
            Assert.False(UnixSocketKnock.Connects(Path.Combine(folder, "X9")));
            // At 201 characters this exceeds what a Unix socket address holds (108 bytes on
            // Linux), so the answer must be false, not an exception.
            Assert.False(UnixSocketKnock.Connects("/" + new string('x', 200)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
