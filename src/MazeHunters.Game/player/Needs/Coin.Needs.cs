using MazeHunters.Engine;

namespace MazeHunters.Game;

// The magnet's call on a coin; the coin itself is built with the level fixtures.
public partial class Coin : Component
{
    public bool isMagnet;

    public void Magnet() => isMagnet = true;
}
