namespace MazeHunters.Game; internal static class GameAssembly { }
