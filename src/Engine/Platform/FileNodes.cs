using System.Runtime.InteropServices;

namespace CashArena.Engine;

/// <summary>
/// Tells regular files from pipes and devices before anything opens them: opening a named pipe for
/// reading blocks until a writer comes, and /dev/zero never ends. .NET reports only "file or folder",
/// so on Unix the kind comes from the runtime's own native stat shim (it ships with every .NET
/// install), whose result starts with two 32-bit fields, flags and the POSIX mode, then the owner.
/// </summary>
public static partial class FileNodes
{
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    /// <summary>The kind of node at <paramref name="path"/> (symbolic links followed).</summary>
    public static FileNodeKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows() || !TryStat(path, out int mode, out _))
        {
            if (System.IO.Directory.Exists(path)) return FileNodeKind.Directory;
            return File.Exists(path) ? FileNodeKind.RegularFile : FileNodeKind.Missing;
        }
        return (mode & TypeMask) switch
        {
            RegularType => FileNodeKind.RegularFile,
            DirectoryType => FileNodeKind.Directory,
            _ => FileNodeKind.Special,
        };
    }

    /// <summary>True when the node exists and belongs to the user this process runs as (always true on Windows).</summary>
    public static bool IsOwnedByCurrentUser(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        if (!TryStat(path, out _, out uint owner)) return false;
        try
        {
            return owner == NativeMethods.GetEffectiveUserId();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private static unsafe bool TryStat(string path, out int mode, out uint owner)
    {
        mode = 0;
        owner = 0;
        // Larger than the shim's record on any version, so a longer record never overruns.
        byte* record = stackalloc byte[512];
        try
        {
            int status = path.Length == 0 ? -1 : NativeMethods.Stat(path, record);
            if (status != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the shim nothing better than .NET's own view is known; the caller falls back to it.
            return false;
        }
        mode = *(int*)(record + 4);
        owner = *(uint*)(record + 8);
        return true;
    }

    private static unsafe partial class NativeMethods
    {
        [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Stat(string path, byte* record);

        [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_GetEUid")]
        internal static partial uint GetEffectiveUserId();
    }
}
