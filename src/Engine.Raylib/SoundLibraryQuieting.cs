using System.Runtime.InteropServices;

namespace CashArena.Engine.Raylib;

/// <summary>
/// On Linux the sound system's library prints a few dozen "ALSA lib ... error" lines to standard error
/// when a machine has no sound card, before the audio device reports it could not open. Its error
/// printer can be replaced: ours drops those lines, and the one line we log ("no audio device") says
/// what happened.
/// </summary>
internal static unsafe partial class SoundLibraryQuieting
{
    private static bool _done;

    /// <summary>Replaces the sound library's error printer, once per process, where that library exists.</summary>
    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing prints, nothing to quiet.
        }
    }

    // The library calls its printer as printf does (file, line, function, error, format, ...); the
    // values after the format are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
