using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gallop.Desktop.Hosting;

/// <summary>Routes raylib's own log lines (warnings and errors only) into the engine's log.</summary>
internal static unsafe class RaylibLog
{
    // Per thread: the sound device is opened on another thread while the window opens, and the
    // window's warnings must still be heard.
    [ThreadStatic]
    private static bool muted;

    /// <summary>Drops raylib's lines on this thread while set (a probe whose failure the caller reports itself).</summary>
    public static bool Muted
    {
        get => muted;
        set => muted = value;
    }

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || Muted)
        {
            return;
        }

        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else
            {
                Log.Warning(message);
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }
}
