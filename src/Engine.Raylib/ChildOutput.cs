using System.Runtime.InteropServices;
using System.Text;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Runs a program found on the search path and reads what it writes, straight through the C library,
/// on Linux. The runtime's process class reads a child's output through its pipe streams, which bring
/// the runtime's socket assemblies and their event thread into every window run (over a megabyte
/// resident) for two short questions to fontconfig at start.
/// </summary>
internal static unsafe partial class ChildOutput
{
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int StandardOutput = 1, StandardError = 2;
    private const int ReadWrite = 2; // O_RDWR
    private const short Readable = 0x1; // POLLIN
    private const int Interrupted = 4; // EINTR
    private const int Kill = 9; // SIGKILL
    private const int OutputLimit = 64 * 1024;
    // glibc's posix_spawn_file_actions_t is 80 bytes; room to spare.
    private const int FileActionsSize = 256;

    /// <summary>True where this can run programs (Linux with the GNU C library).</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux()
        && NativeLibrary.TryLoad("libc.so.6", out var library) && NativeLibrary.TryGetExport(library, "posix_spawnp", out _);

    /// <summary>
    /// The program's standard output once it has exited with status 0; null when it could not be run,
    /// failed, or took longer than <paramref name="timeout"/> (it is then killed); always null where not <see cref="Available"/>.
    /// </summary>
    public static string? Read(string program, IReadOnlyList<string> arguments, TimeSpan timeout) =>
        Available ? Run(program, arguments, timeout) : null;

    private static string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        int* pipe = stackalloc int[2];
        if (Pipe(pipe, CloseOnExec) != 0) return null;
        var strings = new List<IntPtr>();
        byte* actions = stackalloc byte[FileActionsSize];
        bool actionsMade = false;
        int child = -1;
        try
        {
            IntPtr Text(string s)
            {
                var p = Marshal.StringToCoTaskMemUTF8(s);
                strings.Add(p);
                return p;
            }
            // argv: the program's name, the arguments, then a null.
            var argv = stackalloc IntPtr[arguments.Count + 2];
            argv[0] = Text(program);
            for (int i = 0; i < arguments.Count; i++) argv[i + 1] = Text(arguments[i]);
            argv[arguments.Count + 1] = IntPtr.Zero;
            if (FileActionsInit(actions) != 0) return null;
            actionsMade = true;
            // The child writes into the pipe and its complaints go nowhere; the pipe's own ends close on exec.
            if (FileActionsAddDup2(actions, pipe[1], StandardOutput) != 0
                || FileActionsAddOpen(actions, StandardError, (byte*)Text("/dev/null"), ReadWrite, 0) != 0) return null;
            int pid;
            if (SpawnSearchingPath(&pid, (byte*)argv[0], actions, null, (byte**)argv, EnvironmentBlock()) != 0) return null;
            child = pid;
            Close(pipe[1]);
            pipe[1] = -1;
            var output = ReadAll(pipe[0], Environment.TickCount64 + (long)timeout.TotalMilliseconds, out bool timedOut);
            if (timedOut) KillProcess(child, Kill);
            int status = 0, waited;
            while ((waited = WaitForChild(child, &status, 0)) < 0 && Marshal.GetLastPInvokeError() == Interrupted) { }
            child = -1;
            // Exited (no signal) with status 0; a child someone else already reaped is judged by its output.
            bool succeeded = !timedOut && (waited < 0 || ((status & 0x7F) == 0 && ((status >> 8) & 0xFF) == 0));
            return succeeded && output is not null ? Encoding.UTF8.GetString(output) : null;
        }
        finally
        {
            if (pipe[0] >= 0) Close(pipe[0]);
            if (pipe[1] >= 0) Close(pipe[1]);
            if (actionsMade) FileActionsDestroy(actions);
            foreach (var p in strings) Marshal.FreeCoTaskMem(p);
            if (child > 0)
            {
                KillProcess(child, Kill);
                WaitForChild(child, null, 0);
            }
        }
    }

    // Reads until the child closes its end or the deadline passes; null past the output limit.
    private static byte[]? ReadAll(int descriptor, long deadline, out bool timedOut)
    {
        timedOut = false;
        var buffer = new byte[OutputLimit];
        int length = 0;
        var poll = stackalloc PollEntry[1];
        while (true)
        {
            long left = deadline - Environment.TickCount64;
            if (left <= 0)
            {
                timedOut = true;
                return null;
            }
            poll[0] = new PollEntry { Descriptor = descriptor, Events = Readable };
            int ready = Poll(poll, 1, (int)Math.Min(left, int.MaxValue));
            if (ready < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            if (ready <= 0) continue;
            if (length == buffer.Length) return null;
            nint got;
            fixed (byte* b = buffer) got = ReadBytes(descriptor, b + length, buffer.Length - length);
            if (got < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            if (got <= 0) return buffer.AsSpan(0, length).ToArray();
            length += (int)got;
        }
    }

    private static byte** EnvironmentBlock()
    {
        var library = NativeLibrary.Load("libc.so.6");
        return *(byte***)NativeLibrary.GetExport(library, "environ");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollEntry
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }

    [LibraryImport("libc.so.6", EntryPoint = "pipe2", SetLastError = true)]
    private static partial int Pipe(int* descriptors, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int descriptor);

    [LibraryImport("libc.so.6", EntryPoint = "read", SetLastError = true)]
    private static partial nint ReadBytes(int descriptor, byte* buffer, nint count);

    [LibraryImport("libc.so.6", EntryPoint = "poll", SetLastError = true)]
    private static partial int Poll(PollEntry* entries, nuint count, int milliseconds);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_init")]
    private static partial int FileActionsInit(byte* actions);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_adddup2")]
    private static partial int FileActionsAddDup2(byte* actions, int descriptor, int target);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_addopen")]
    private static partial int FileActionsAddOpen(byte* actions, int target, byte* path, int flags, uint mode);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawn_file_actions_destroy")]
    private static partial int FileActionsDestroy(byte* actions);

    [LibraryImport("libc.so.6", EntryPoint = "posix_spawnp")]
    private static partial int SpawnSearchingPath(int* pid, byte* file, byte* actions, void* attributes, byte** argv, byte** environment);

    [LibraryImport("libc.so.6", EntryPoint = "waitpid", SetLastError = true)]
    private static partial int WaitForChild(int pid, int* status, int options);

    [LibraryImport("libc.so.6", EntryPoint = "kill")]
    private static partial int KillProcess(int pid, int signal);
}
