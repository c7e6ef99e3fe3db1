using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>The desktop's input pass: before each engine frame (after raylib polled its events) it turns
/// the frame's mouse, keys and touch screen into the engine's touches and keys.
/// Add it first to <see cref="WindowHost.Passes"/>, or call <see cref="Update"/> before Frame().</summary>
public sealed class DesktopInput : IDesktopPass
{
    private readonly RaylibInputReader reader = new();

    public TouchMapper Mapper { get; } = new();

    /// <summary>When it answers true the mouse button belongs to something drawn over the game (an ad).</summary>
    public Func<bool>? IsPointerTaken { get; init; }

    public void Update(EngineContext context)
    {
        var raw = reader.Read();
        if (IsPointerTaken?.Invoke() == true) raw = raw with { LeftButton = false };
        Mapper.Apply(raw, context.Input);
    }

    void IDesktopPass.BeforeFrame(EngineContext context) => Update(context);
}
