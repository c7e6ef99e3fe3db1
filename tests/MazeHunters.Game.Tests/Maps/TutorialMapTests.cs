using System.Numerics;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game.Tests.Maps;

/// <summary>Map 0 must make room for the positions the tutorial scripts use.</summary>
public sealed class TutorialMapTests
{
    private static readonly MapTemplate Map = MapLibrary.Load(0);

    // Where the game manager spawns the tutorial's monsters and box, and where the tutorial puts its arrows.
    public static TheoryData<string, float, float> ScriptedPositions() => new()
    {
        { "first monster", -23.5f, -9.36f },
        { "box", -21.72f, -16.25f },
        { "last monster 1", -29.06f, -25.13f },
        { "last monster 2", -23.71f, -25.39f },
        { "last monster 3", -31.26974f, -17.64f },
        { "arrow over first monster", -22.48f, -9.34f },
        { "arrow over box", -21.67f, -16.17f },
        { "arrow over last monster 1", -28.46f, -24.65f },
        { "arrow over last monster 2", -23.05f, -24.91f },
        { "arrow over last monster 3", -30.64f, -17.01f },
    };

    [Theory]
    [MemberData(nameof(ScriptedPositions))]
    public void Scripted_position_is_on_open_floor_clear_of_walls(string what, float x, float z)
    {
        Assert.True(Map.IsWalkable(x, z), $"{what} ({x}, {z}) is not on open floor");
        Assert.True(Map.DistanceToSolid(x, z) >= 1.5f, $"{what} ({x}, {z}) is {Map.DistanceToSolid(x, z)} from a wall");
    }

    [Fact]
    public void Walk_target_is_clear_and_looks_down_on_the_first_monster()
    {
        Vector3 walk = Map.Points["tutorial.walk"];
        Vector3 monster = Map.Points["tutorial.monster1"];
        Assert.True(Map.DistanceToSolid(walk.X, walk.Z) >= 1.5f);
        // The gun fires only at what it sees: nothing solid between the walk target and the first monster.
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            Vector3 p = Vector3.Lerp(walk, monster, t);
            Map.TryGetCell(p.X, p.Z, out int c, out int r);
            Assert.True(Map.CellAt(c, r) is CellKind.Floor or CellKind.Slow or CellKind.Teleporter,
                $"sight line from the walk target to the first monster is blocked at {p}");
        }
    }

    [Fact]
    public void Every_start_faces_west_down_the_corridor_to_the_walk_target()
    {
        // Level 1 puts the player on a random start: each one must see the way.
        Vector3 walk = Map.Points["tutorial.walk"];
        Assert.All(Map.PlayerSpawns, s =>
        {
            Assert.Equal(270, s.Angle);
            Assert.True(s.Position.X > walk.X && MathF.Abs(s.Position.Z - walk.Z) < 8f, $"start {s.Position} is not east of the walk target");
        });
    }
}
