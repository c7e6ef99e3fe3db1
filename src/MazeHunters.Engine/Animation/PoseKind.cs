namespace MazeHunters.Engine;

/// <summary>The kinds of motion the procedural poses know how to draw.</summary>
public enum PoseKind { Idle, Walk, Run, Attack, Die }
