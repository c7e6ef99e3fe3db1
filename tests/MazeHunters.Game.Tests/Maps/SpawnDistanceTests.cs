/*
 * Measures the walking distance between player spawns and monster spawns on the navigation grid
 * and fails a map where a pair is too close. Every pair is measured before the final assertion, so
 * one failure lists all the offending pairs of that map.
 */
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game.Tests.Maps;

public sealed class SpawnDistanceTests
{
    /// <summary>A monster chases from 15 (a boss 20) units and strikes from 5: humans and the player start
    /// further than that along the way a monster would walk.</summary>
    private const float Clearance = 20f;

    /// <summary>
    /// Starts at 1, so map 0 is left out; with Count maps that leaves Count - 1 cases.
    /// </summary>
    public static TheoryData<int> PlayedMaps() => new(Enumerable.Range(1, MapLibrary.Count - 1));

    [Theory]
    [MemberData(nameof(PlayedMaps))]
    public void Every_player_and_human_spawn_is_a_long_walk_from_every_monster_spawn(int index)
    {
        MapTemplate map = MapLibrary.Load(index);
        var grid = MapBuilder.BuildNavGrid(map);
        var corners = new List<Vector3>();
        var tooClose = new List<string>();
        foreach (var spawn in map.PlayerSpawns)
            foreach (var monster in map.MonsterSpawns)
            {
                var status = grid.FindPath(spawn.Position, monster, corners);
                // Only a complete path has a length that means anything here, so an unreachable
                // monster spawn fails at once instead of being measured.
                Assert.Equal(NavPathStatus.Complete, status);
                float walk = NavGrid.PathLength(spawn.Position, corners);
                // A walk of exactly 20 passes.
                if (walk < Clearance)
                    tooClose.Add(string.Create(CultureInfo.InvariantCulture,
                        $"spawn ({spawn.Position.X}, {spawn.Position.Z}) to monster ({monster.X}, {monster.Z}): {walk:F1}"));
            }
        Assert.True(tooClose.Count == 0, $"{map}: {tooClose.Count} too close:\n" + string.Join("\n", tooClose));
    }
}
