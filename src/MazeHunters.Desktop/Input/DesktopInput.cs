using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>The desktop's input pass: before each engine frame (after raylib polled its events) it turns
/// the frame's mouse, keys and touch screen into the engine's touches and keys.
/// Add it first to <see cref="WindowHost.Passes"/>, or call <see cref="Update"/> before Frame().</summary>
public sealed class DesktopInput : IDesktopPass
{
    private readonly RaylibInputReader reader = new();

    public TouchMapper Mapper { get; } = new();

    public void Update(EngineContext context) => Mapper.Apply(reader.Read(), context.Input);

    void IDesktopPass.BeforeFrame(EngineContext context) => Update(context);
}
