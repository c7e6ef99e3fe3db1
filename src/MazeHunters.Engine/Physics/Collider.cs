namespace MazeHunters.Engine;

/// <summary>Base of the physics shapes. Trigger callbacks on components name the other collider.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
