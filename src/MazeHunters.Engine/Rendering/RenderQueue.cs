namespace MazeHunters.Engine;

/// <summary>Draw order bands. Lower queues draw first; from <see cref="Transparent"/> on, objects blend and sort back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Opaque = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
