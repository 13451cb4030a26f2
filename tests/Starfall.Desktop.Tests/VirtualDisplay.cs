using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Starfall.Desktop.Tests;

/// <summary>
/// A private Xvfb server for one window test, so tests can run side by side and never meet the session's display.
/// For real-input checks the game, xdotool and the test all talk to it, so the test can send what a window manager
/// would (the close button's WM_DELETE_WINDOW).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const int ScreenWidth = 2048, ScreenHeight = 2048;
    readonly Process _server;

    public string Name { get; }

    VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>Starts a server; <paramref name="input"/> also asks for xdotool, to drive the window from outside.</summary>
    public static VirtualDisplay Start(bool input = true)
    {
        foreach (var tool in input ? new[] { "Xvfb", "xdotool" } : ["Xvfb"])
            if (!GameProcess.OnPath(tool))
                Assert.Fail($"The window tests need {tool} for a private virtual display; install it with .ci/desktop-deps.sh " +
                    "(apt-get install -y --no-install-recommends xvfb xauth xdotool)");
        // -displayfd picks a free display number and writes it once the server accepts clients.
        var psi = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(psi)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        int number = -1;
        if (!line.Wait(10_000) || !int.TryParse(line.Result, out number))
        {
            server.Kill();
            Assert.Fail("Xvfb did not start");
        }
        return new VirtualDisplay(server, ":" + number);
    }

    /// <summary>
    /// The game's environment on this display. The software renderer would start a thread per core in every game,
    /// and several games run side by side: one thread each here, a few for scripted runs
    /// (<see cref="GameProcess.RenderThreads"/>), whose waits count game time and so only take longer, never fail.
    /// </summary>
    public Dictionary<string, string?> Environment => new()
    {
        ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = null, [RenderThreadsVariable] = "1",
    };

    /// <summary>Mesa's software renderer: how many threads draw.</summary>
    public const string RenderThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        // Both streams are read from the start, so xdotool cannot block on a full pipe while
        // WaitForExit waits for it.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15_000)) { p.Kill(); Assert.Fail($"xdotool {string.Join(' ', args)} hung"); }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error.Result}");
        return output.Result.Trim();
    }

    /// <summary>
    /// Waits for a window with exactly this title to be on screen and returns its id. A window that exists but is
    /// not mapped yet refuses focus (BadMatch), so the search takes visible windows only and then waits for the map.
    /// </summary>
    public string WaitForWindow(string title)
    {
        var id = Xdo("search", "--sync", "--onlyvisible", "--name", $"^{title}$").Split('\n')[0].Trim();
        Xdo("windowmap", "--sync", id);
        return id;
    }

    /// <summary>
    /// The root window belongs to the server and not to this connection, so its id stays valid
    /// after the connection is closed.
    /// </summary>
    public string RootWindow()
    {
        var d = Open();
        try { return XDefaultRootWindow(d).ToString(); }
        finally { _ = XCloseDisplay(d); }
    }

    /// <summary>What a window manager sends when the close button is pressed.</summary>
    public void SendCloseRequest(string window)
    {
        var d = Open();
        try
        {
            // Atoms are numbers the server assigns to names. Passing false creates a missing one,
            // so the result can be used even if no client has asked for it yet.
            var protocols = XInternAtom(d, C("WM_PROTOCOLS"), false);
            var delete = XInternAtom(d, C("WM_DELETE_WINDOW"), false);
            var e = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = nuint.Parse(window),
                MessageType = protocols,
                Format = 32,
                Data0 = (nint)delete,
            };
            // With an empty event mask the server delivers the event to the client that created
            // the window, here the game. A result of zero means that Xlib could not send it.
            Assert.NotEqual(0, XSendEvent(d, e.Window, false, 0, ref e));
            // XSendEvent only queues the request on this side; the flush hands it to the server.
            _ = XFlush(d);
        }
        finally { _ = XCloseDisplay(d); }
    }

    /// <summary>
    /// The caller owns the returned connection and must close it with XCloseDisplay.
    /// </summary>
    IntPtr Open()
    {
        var d = XOpenDisplay(C(Name));
        Assert.True(d != IntPtr.Zero, $"cannot open display {Name}");
        return d;
    }

    public void Dispose()
    {
        try { _server.Kill(); _server.WaitForExit(5_000); } catch (InvalidOperationException) { }
        _server.Dispose();
    }

    /// <summary>
    /// Xlib expects C strings, so the ending zero byte is added by hand.
    /// </summary>
    static byte[] C(string s) => System.Text.Encoding.ASCII.GetBytes(s + "\0");

    const int ClientMessage = 33;

    /// <summary>XClientMessageEvent inside the 192-byte XEvent union (LP64 layout).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XClientMessageEvent
    {
        /// <summary>
        /// An int before an 8-byte field is followed by 4 bytes of padding: Type ends at 4 but
        /// Serial starts at 8, and the same happens after SendEvent and Format.
        /// </summary>
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        /// <summary>
        /// Start of the event's data area. Format 32 items are C longs, 8 bytes each here, hence
        /// the step from 56 to 64.
        /// </summary>
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(byte[] name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern nuint XDefaultRootWindow(IntPtr display);
    /// <summary>
    /// The bool is marshalled as a 4-byte integer, which matches Xlib's Bool.
    /// </summary>
    [DllImport("libX11.so.6")] static extern nuint XInternAtom(IntPtr display, byte[] name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XSendEvent(IntPtr display, nuint window, bool propagate, nint eventMask, ref XClientMessageEvent e);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
}
