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

    // mallopt's parameter for the most heaps the C library may make.
    private const int MostArenas = -8;

    /// <summary>
    /// Lets the C library keep one heap for all threads from now on instead of one per busy thread:
    /// each extra heap keeps its own freed pages (a window's start left some 17 MB in them across the
    /// font, scene and compiler threads), while the threads that allocate natively in a window run
    /// (the graphics driver's, the fonts') seldom do so at the same time. False where that cannot be asked.
    /// </summary>
    public static bool ShareOneHeap()
    {
        if (_unavailable) return false;
        try
        {
            return MallOpt(MostArenas, 1) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
