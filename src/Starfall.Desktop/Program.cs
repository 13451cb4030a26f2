/*
 * Calls the startup clock first, then returns the command line's result as exit code.
 */
namespace Starfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Diagnostics.StartupClock.MainEntered();
        return DesktopCommandLine.Invoke(args, DesktopApp.Run);
    }
}
