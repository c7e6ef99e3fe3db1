namespace MazeHunters.Engine;

/// <summary>How a <see cref="NavGrid"/> is rasterised. The defaults suit 4-unit corridors and door gaps.</summary>
public sealed record NavGridSettings
{
    /// <summary>Edge of a square cell in world units.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Obstacles are grown by this much, so a cell centre marks where an agent's centre may stand.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Obstacles whose bottom is this far or more above the floor leave room to walk under.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Obstacles whose top is at most this far above the floor are stepped over.</summary>
    public float MaxStepHeight { get; init; } = 0.3f;
}
