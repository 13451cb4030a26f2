/*
 * Passes the arguments and `DesktopApp.Run` to `DesktopCommandLine.Invoke`, whose result becomes
 * the exit code.
 */
namespace Starfall.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Invoke(args, DesktopApp.Run);
}
