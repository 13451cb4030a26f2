using System.Runtime.InteropServices;

namespace Starfall.Desktop;

/// <summary>
/// Asks the X server whether it answers before raylib tries: raylib's window set-up crashes the process instead of
/// failing when the display cannot be opened.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be tried: not Linux, or the X display opens.</summary>
    public static bool DisplayAnswers()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return false;
            _ = XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
