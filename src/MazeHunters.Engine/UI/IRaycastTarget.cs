namespace MazeHunters.Engine;

/// <summary>Something a pointer can land on: graphics and pointer areas.</summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }
}
