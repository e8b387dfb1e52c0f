using System.Runtime.InteropServices;

namespace CashArena.Engine.Raylib;

/// <summary>
/// On Linux the sound system's library prints a few dozen "ALSA lib ... error" lines to standard error
/// when a machine has no sound card, before the audio device reports it could not open. Its error
/// printer can be replaced: ours prints nothing, and the one line we log ("no audio device") says
/// what happened.
/// </summary>
/// <remarks>
/// The replacement is native code, so the library never has to enter the .NET runtime from a thread
/// of its own (or while the process shuts down). A C function that takes no arguments and has no
/// effect, libc's getpid, serves: in the C calling convention the caller passes and removes the
/// arguments, so a function that reads none of them may be called with any.
/// </remarks>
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
            if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "getpid", out var silent)) return;
            _ = SetErrorHandler(silent);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing prints, nothing to quiet.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(IntPtr handler);
}
