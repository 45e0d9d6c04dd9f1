/*
 * Opens a private connection to the X server, asks for raw button events on the root window, and
 * turns what arrives into a plain sequence of left-button downs and ups. TryOpen must succeed
 * first, since it makes the only instances and hands them the display and the extension's opcode.
 * TryNext is then called repeatedly until it returns false, reusing one event buffer. Dispose
 * closes the connection, after which TryNext must not be called. The structs mirror the native
 * layouts that the imported functions read and fill.
 */
using System.Runtime.InteropServices;

namespace Gallop.Desktop.Input;

/// <summary>
/// The left mouse button's raw presses and releases from the X server's input extension, on a
/// connection of our own. Raw events are queued by the server as they happen, so even a click that
/// goes down and up within a millisecond leaves both halves here, where the window's own button
/// state shows nothing. Raw events carry no window: the caller decides whether the pointer was on
/// the game. Null from <see cref="TryOpen"/> where there is no X server or no XInput 2.2.
/// </summary>
internal sealed unsafe partial class XRawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    private readonly nint display;
    /// <summary>
    /// The number the server gave the input extension at run time; TryNext compares it with each
    /// event's Extension to pass over other extensions' generic events.
    /// </summary>
    private readonly int opcode;
    /// <summary>
    /// Room for a whole XEvent, whichever kind arrives: 24 longs are 192 bytes, the size of that
    /// union on 64-bit Linux.
    /// </summary>
    private readonly long[] eventBuffer = new long[24];

    private XRawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static XRawButtons? TryOpen()
    {
        // An empty variable counts as unset, and returning here avoids loading the native
        // libraries at all.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                return null;
            }

            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            var mask = stackalloc byte[4];
            // One bit per event number: press 15 is bit 7 of byte 1, release 16 is bit 0 of byte
            // 2, so four bytes reach both.
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            // Raw events are delivered to root windows only, so selecting on the game's window
            // would bring none.
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            // Xlib buffers requests; without the flush the selection would wait for a later call,
            // and clicks before then would be lost.
            XFlush(display);
            return new XRawButtons(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"No raw mouse events ({ex.Message}); clicks are sampled instead.");
            return null;
        }
    }

    /// <summary>The next left-button change since the last call, in the order the server saw them.</summary>
    public bool TryNext(out bool down)
    {
        fixed (long* buffer = eventBuffer)
        {
            // XNextEvent blocks on an empty queue, so it is called only once XPending has counted
            // something.
            while (XPending(display) > 0)
            {
                XNextEvent(display, buffer);
                var cookie = (XGenericEventCookie*)buffer;
                // The order matters: the cookie's fields mean something only for a generic event,
                // and Data is filled only when XGetEventData succeeds.
                if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
                {
                    continue;
                }

                var evtype = cookie->EvType;
                var detail = ((XIRawEvent*)cookie->Data)->Detail;
                // Frees what Data points to, so the type and button are copied out first; each
                // successful XGetEventData needs this call.
                XFreeEventData(display, cookie);
                if (detail == LeftButton && evtype is XIRawButtonPress or XIRawButtonRelease)
                {
                    down = evtype == XIRawButtonPress;
                    return true;
                }
            }
        }

        down = false;
        return false;
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// Field order and widths must match the C struct, unused fields included: on 64-bit they put
    /// Detail at byte 56.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, long* evt);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
