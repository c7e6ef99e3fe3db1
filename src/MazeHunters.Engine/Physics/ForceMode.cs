namespace MazeHunters.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector: a force over the step, an instant impulse,
/// or the same two ignoring mass.</summary>
public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }
