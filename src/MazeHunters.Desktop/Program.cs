/*
 * Hands the arguments to DesktopCommandLine.Run and returns its result as exit code.
 */
namespace MazeHunters.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopCommandLine.Run(args, GameLauncher.Run);
}
