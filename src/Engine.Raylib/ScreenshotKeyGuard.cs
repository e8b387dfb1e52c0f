using Raylib_cs;

namespace CashArena.Engine.Raylib;

/// <summary>
/// The window library saves a screenshot of its own on F12 (and a recording on Ctrl+F12) into the
/// working folder, beside the one we save, named and logged. Every file the library would write goes
/// through its save-file hook; ours refuses them all, and our own screenshots are encoded in memory
/// and written by us, so F12 writes one file.
/// </summary>
internal static unsafe class ScreenshotKeyGuard
{
    private static bool _installed;

    /// <summary>Installs the refusing hook (once per process; call after the window opened).</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib_cs.Raylib.SetSaveFileDataCallback(&Refuse);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static CBool Refuse(sbyte* fileName, void* data, int size) => false;
}
