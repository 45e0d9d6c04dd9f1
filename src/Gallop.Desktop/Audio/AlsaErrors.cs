using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gallop.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error printing off the console: on a machine without a sound card it prints a
/// screenful while the audio device is probed, and the game says what matters in one line itself.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: nothing would print anyway.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(nint handler);

    // ALSA calls this as a variadic function; ignoring every argument keeps that call safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
