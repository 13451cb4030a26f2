using System.Runtime.InteropServices;

namespace Starfall.Desktop;

/// <summary>
/// Asks the X server whether it answers before raylib tries: raylib's window set-up crashes the process instead of
/// failing when the display cannot be opened.
///
/// The connection stays open until the window is up. An X server whose last client disconnects resets itself and
/// refuses connections for a moment; closing this probe right before raylib opens its own connection made that
/// second open fail (and raylib crash) in about one start in fifty, far more often on a busy machine.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    /// <summary>A connection held open while raylib opens its own; disposing closes it.</summary>
    public sealed class Probe : IDisposable
    {
        IntPtr _display;

        internal Probe(IntPtr display) => _display = display;

        /// <summary>
        /// One round trip to the server: a server gone since the probe opened ends the run through the lost-display
        /// handler here, before the GL set-up, whose driver can crash on a dead connection instead of reporting it.
        /// </summary>
        public void Sync()
        {
            if (_display != IntPtr.Zero) _ = XSync(_display, 0);
        }

        /// <summary>The default screen's size in pixels; null where there is no X connection to ask.</summary>
        public (int Width, int Height)? ScreenSize
        {
            get
            {
                if (_display == IntPtr.Zero) return null;
                int screen = XDefaultScreen(_display);
                int w = XDisplayWidth(_display, screen), h = XDisplayHeight(_display, screen);
                return w > 0 && h > 0 ? (w, h) : null;
            }
        }

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    /// <summary>
    /// Makes a lost X connection (the server killed or gone) call <paramref name="handler"/>, which must not return:
    /// Xlib's own handler prints a line and exits with 1, in the middle of whatever was drawing.
    /// </summary>
    public static unsafe void OnConnectionLost(delegate* unmanaged[Cdecl]<IntPtr, int> handler)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = XSetIOErrorHandler((IntPtr)handler); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no Xlib: nothing to lose */ }
    }

    /// <summary>
    /// Null when no window can be tried: on Linux without DISPLAY, or when the X display does not open. Otherwise a
    /// probe to keep until the window is open (an empty one where there is no X to ask).
    /// </summary>
    public static Probe? Open()
    {
        if (!OperatingSystem.IsLinux()) return new Probe(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(null);
            return d == IntPtr.Zero ? null : new Probe(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
