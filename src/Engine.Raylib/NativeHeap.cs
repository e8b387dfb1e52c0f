using System.Runtime.InteropServices;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Gives the C library's freed memory back to the system. Loading (fonts rasterised on their own
/// thread, textures and shaders prepared by the graphics driver) frees far more than it keeps, and the
/// C library holds on to freed pages in the middle of its heaps, where they stay resident for the
/// whole run. Only the GNU C library can be asked; elsewhere this does nothing.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the free pages of every heap of the process to the system; false where that cannot be asked.</summary>
    public static bool Trim()
    {
        if (_unavailable) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl) has no such call.
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
