using System.Numerics;

namespace MazeHunters.Game.Maps;

/// <summary>
/// A teleporter pad, named by its digit in the grid, with the pads it may send
/// a walker to (one of them is drawn at each use).
/// </summary>
public sealed record MapTeleporter(char Id, Vector3 Position, IReadOnlyList<char> Exits);
