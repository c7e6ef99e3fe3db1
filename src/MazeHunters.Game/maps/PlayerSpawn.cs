using System.Numerics;

namespace MazeHunters.Game.Maps;

/// <summary>A player (and human) spawn point with its yaw in whole degrees.</summary>
public readonly record struct PlayerSpawn(Vector3 Position, int Angle);
