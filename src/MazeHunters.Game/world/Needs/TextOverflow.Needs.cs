using MazeHunters.Engine;

namespace MazeHunters.Game;

// The self-sizing 3D label the coin label writes through; its own file defines it.
public partial class TextOverflow : Component
{
    public void ChangeText(string text) { }
}
