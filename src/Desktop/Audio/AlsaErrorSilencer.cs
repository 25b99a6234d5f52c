using System.Runtime.InteropServices;
using Whirl.Engine;

namespace Whirl.Desktop.Audio;

/// <summary>
/// The sound library probes ALSA devices one after another, and ALSA prints a screenful of
/// errors for each one that is missing. The audio player reports the outcome in one line of its
/// own, so ALSA's own printing is turned off (its error handler replaced by one that drops them).
/// </summary>
internal static class AlsaErrorSilencer
{
    // ALSA's handler is variadic; the extra arguments are never read, so this fixed part is enough.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandler(ErrorHandler? handler);

    // Held for the life of the process: ALSA keeps the pointer.
    private static readonly ErrorHandler Drop = (_, _, _, _, _) => { };
    [ProgramLifetime]
    private static bool installed;

    /// <summary>Installs the silent handler once; a machine without ALSA has nothing to silence.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa))
        {
            return;
        }
        // Kept loaded on purpose: the sound library loads the same ALSA and its handler must stay.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr set))
        {
            Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(set)(Drop);
        }
    }
}
