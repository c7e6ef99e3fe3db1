using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>The desktop's input pass: call once per frame, after raylib polled its events and before
/// the engine's Frame(), to turn this frame's devices into the engine's touches and keys.</summary>
public sealed class DesktopInput
{
    private readonly RaylibInputReader reader = new();
    private bool escapeFreed;

    public TouchMapper Mapper { get; } = new();

    public void Update(EngineContext context)
    {
        if (!escapeFreed)
        {
            // Escape pauses the game; raylib would otherwise take it as "close the window".
            // Set here rather than at construction because opening the window resets it.
            Raylib_cs.Raylib.SetExitKey(Raylib_cs.KeyboardKey.Null);
            escapeFreed = true;
        }
        Mapper.Apply(reader.Read(), context.Input);
    }
}
