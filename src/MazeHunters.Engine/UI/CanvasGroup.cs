namespace MazeHunters.Engine;

// Placeholder until the UI widgets land; replaced on merge.
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
