namespace MazeHunters.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("Maze Hunters: the desktop window is not built yet.");
        return 1;
    }
}
