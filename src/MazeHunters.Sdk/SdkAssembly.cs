namespace MazeHunters.Sdk; internal static class SdkAssembly { }
