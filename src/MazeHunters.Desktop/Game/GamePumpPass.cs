using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Desktop;

/// <summary>Ticks the outside services every real frame, also while the game's frames are suspended.</summary>
internal sealed class GamePumpPass(Func<GameBootstrap?> game) : IDesktopPass
{
    public void BeforeFrame(EngineContext context) => game()?.Pump();
}
