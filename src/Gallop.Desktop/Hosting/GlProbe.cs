using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// Tells whether the X server's OpenGL can give the window its OpenGL 3.3 core context. When it
/// cannot (an old driver, MESA_GL_VERSION_OVERRIDE below 3.3, no GLX driver at all), raylib's
/// GLFW reports the failure and raylib then dies of a segmentation fault that .NET cannot catch,
/// so before raylib is touched this asks GLX for the same context GLFW will ask for, through
/// libGL, and throws it away again. X errors during the probe (GLXBadFBConfig) are caught here
/// instead of ending the process.
/// </summary>
internal static class GlProbe
{
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(10);

    private const int GlxRgbaBit = 0x1;
    private const int GlxWindowBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaType = 0x8014;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDepthSize = 12;
    private const int GlxSampleBuffers = 100000;
    private const int GlxSamples = 100001;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    private static int xErrors;

    /// <summary>The one line printed when the window cannot have OpenGL 3.3, with the reason in the brackets.</summary>
    public static string Message(string reason) =>
        $"Gallop needs OpenGL 3.3 for its window and this display does not offer it ({reason}). " +
        "Update the graphics driver, or run without a window with --headless.";

    /// <summary>Null when a 3.3 core context can be made on the X server in <paramref name="display"/>; otherwise why not.</summary>
    public static string? Problem(string display)
    {
        using var probe = Start(display);
        return probe.Answer();
    }

    /// <summary>Starts the probe on a thread of its own; standard error is quiet until it is answered.</summary>
    /// <param name="alsoDisplay">Asks the display probe too, whose answer (<see cref="Pending.DisplayProblem"/>) comes first.</param>
    public static Pending Start(string display, bool alsoDisplay = false) => new(display, alsoDisplay);

    /// <summary>
    /// A probe under way. Under software GL it spends about 80 ms loading the driver, so the launch
    /// reads its command line meanwhile; nothing may be written to standard error until the answer
    /// is taken, since Mesa's own complaints are being sent to /dev/null.
    /// </summary>
    public sealed class Pending : IDisposable
    {
        private readonly QuietStandardError quiet;
        private readonly Task<string?> probe;
        private readonly Task<string?>? displayProbe;
        private string? answer;
        private bool answered;

        internal Pending(string display, bool alsoDisplay)
        {
            // Mesa prints its own complaints (a driver it cannot load) to stderr; the caller prints one line instead.
            quiet = new QuietStandardError();
            // Both at once: with no X server there, the OpenGL probe has nothing to ask and answers at once.
            displayProbe = alsoDisplay ? Task.Run(() => DisplayProbe.Problem(Environment.GetEnvironmentVariable)) : null;
            probe = Task.Factory.StartNew(() => Probe(display), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        /// <summary>What the display probe found wrong, once <see cref="Answer"/> has returned; then the OpenGL answer is null.</summary>
        public string? DisplayProblem { get; private set; }

        /// <summary>Waits for the probe (at most <see cref="AnswerTimeout"/>), then gives standard error back.</summary>
        public string? Answer()
        {
            if (!answered)
            {
                answered = true;
                // The display probe keeps to its own time limit.
                DisplayProblem = displayProbe?.GetAwaiter().GetResult();
                // A probe thread that never answers is left waiting; it is a background thread and ends with the process.
                answer = DisplayProblem != null ? null
                    : probe.Wait(AnswerTimeout) ? probe.Result
                    : $"the OpenGL driver did not answer within {AnswerTimeout.TotalSeconds:0} s";
                quiet.Dispose();
            }

            return answer;
        }

        public void Dispose() => Answer();
    }

    private static unsafe string? Probe(string display)
    {
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library libX11.so.6 is not installed";
        }

        if (connection == IntPtr.Zero)
        {
            // The display probe has already said what is wrong with the display itself.
            return null;
        }

        var previous = XSetErrorHandler(&OnXError);
        try
        {
            return ProbeOn(connection);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library libGL.so.1 is not installed";
        }
        finally
        {
            _ = XSync(connection, 0);
            _ = XSetErrorHandler(previous);
            _ = XCloseDisplay(connection);
        }
    }

    private static unsafe string? ProbeOn(IntPtr connection)
    {
        if (!glXQueryExtension(connection, out _, out _))
        {
            return "the X server has no GLX extension, or no OpenGL driver loads for it";
        }

        if (!glXQueryVersion(connection, out var major, out var minor) || major < 1 || (major == 1 && minor < 3))
        {
            return $"GLX {major}.{minor} is older than 1.3";
        }

        var screen = XDefaultScreen(connection);
        var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(connection, screen)) ?? "";
        if (!extensions.Contains("GLX_ARB_create_context_profile", StringComparison.Ordinal))
        {
            return "GLX cannot make core-profile contexts (no GLX_ARB_create_context_profile)";
        }

        int[] wanted = [GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 16, 0];
        var configs = glXChooseFBConfig(connection, screen, wanted, out var count);
        if (configs == IntPtr.Zero || count == 0)
        {
            return "no double-buffered RGB framebuffer configuration with a depth buffer";
        }

        try
        {
            var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == null)
            {
                return "GLX offers no glXCreateContextAttribsARB";
            }

            int* attributes = stackalloc int[] { GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
            Volatile.Write(ref xErrors, 0);
            var context = create(connection, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, attributes);
            _ = XSync(connection, 0);
            if (context != IntPtr.Zero)
            {
                glXDestroyContext(connection, context);
            }

            return context == IntPtr.Zero || Volatile.Read(ref xErrors) > 0
                ? "the driver refused an OpenGL 3.3 core context"
                : null;
        }
        finally
        {
            _ = XFree(configs);
        }
    }

    /// <summary>Whether the X server offers a 4x multisampled framebuffer; asked only for a stored MSAA choice.</summary>
    public static bool OffersMultisample(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            try
            {
                int[] wanted = [GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, GlxDepthSize, 16, GlxSampleBuffers, 1, GlxSamples, 4, 0];
                var configs = glXChooseFBConfig(connection, XDefaultScreen(connection), wanted, out var count);
                if (configs != IntPtr.Zero)
                {
                    _ = XFree(configs);
                }

                return configs != IntPtr.Zero && count > 0;
            }
            finally
            {
                _ = XCloseDisplay(connection);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        Interlocked.Increment(ref xErrors);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern unsafe delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [DllImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [DllImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool glXQueryVersion(IntPtr display, out int major, out int minor);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libGL.so.1")]
    private static extern void glXDestroyContext(IntPtr display, IntPtr context);
}
