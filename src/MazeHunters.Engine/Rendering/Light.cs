namespace MazeHunters.Engine;

// Placeholder until the renderer's light lands; replaced on merge.
public sealed class Light : Component
{
    public float Intensity { get; set; } = 1f;
}
