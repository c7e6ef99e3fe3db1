/*
 * Checks what a level's set-up and battle start put into the scene, for chosen saved levels and
 * map tables. Each test writes its saved values first and then calls Build, because set-up reads
 * them during Build's single frame. StartGame or StartBattle comes afterwards and adds monsters
 * and humans. Other tests call ChooseMap directly, capture the log for broken saves and files, or
 * run the marker export.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Core;

public class LevelSetUpTests
{
    [Fact]
    public void Level_one_places_coins_only_and_the_battle_opens_the_tutorial()
    {
        using var f = new LevelFixture();
        f.Build();
        Assert.Equal(1, f.Logic.indexLv);
        Assert.Equal(0, f.Logic.indexMap);
        // The map file lists two boxes, so an empty list shows that level one skips them rather
        // than having none to place.
        Assert.Empty(f.Pool.boxs);
        Assert.Equal(4, f.Pool.coins.Count);
        f.Logic.StartGame();
        Assert.True(f.Ui.tutorial.SceneObject.ActiveSelf);
        Assert.Empty(f.Pool.monsters);
        Assert.Empty(f.Pool.humans);
    }

    [Fact]
    public void Later_levels_place_boxes_spawn_the_row_and_keep_humans_off_the_player_spawn()
    {
        using var f = new LevelFixture();
        // Level n reads entry n - 1 of the tables, hence index 11 for the map and the monster row
        // below.
        Prefs.SetInt(Keys.LvCurr, 12);
        f.Build();
        Assert.Equal(f.Logic.indexMapByLv[11], f.Logic.indexMap);
        Assert.Equal(2, f.Pool.boxs.Count);
        foreach (var box in f.Pool.boxs) Assert.Equal(0f, box.Transform.EulerAngles.X, 3);
        // Taken before the battle starts, while the player still stands on the spawn chosen at
        // set-up.
        var playerPos = f.Logic.player.Transform.Position;
        f.Logic.StartGame();
        var row = f.Logic.monsterByLv[11];
        // In each pair y is the count, so row 11 asks for 3 + 1 = 4 monsters.
        Assert.Equal(row.monsters.Sum(m => m.y), f.Pool.monsters.Count);
        Assert.All(f.Pool.monsters, m => Assert.Equal(m.Transform.Position, m.posBegin));
        Assert.InRange(f.Pool.humans.Count, 5, 15);
        Assert.All(f.Pool.humans, h => Assert.NotEqual(playerPos, h.Transform.Position));
    }

    [Fact]
    public void Player_stands_on_a_spawn_facing_its_angle()
    {
        using var f = new LevelFixture();
        f.Build();
        var p = f.Logic.player.Transform;
        // Single also fails if no spawn, or more than one, has the player's exact position; the
        // fixture's spawns are 4 units apart, so a match is unambiguous.
        var spawn = f.Logic.mapFile.player.Single(s => s.pos == p.Position);
        // Spawn angles may pass a full turn, for example 450, while the transform reports 90, so
        // the expected angle is wrapped first.
        Assert.Equal(MathUtil.Wrap360(spawn.angle), p.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void High_levels_remember_their_map_and_never_repeat_the_previous_one()
    {
        using var f = new LevelFixture(seed: 3);
        Prefs.SetInt(Keys.LvCurr, 21);
        f.Build();
        int map21 = f.Logic.indexMap;
        Assert.InRange(map21, 1, 11);
        Assert.Equal(map21, Keys.GetMapLv(21));
        // A second choice for the same level returns the remembered map instead of drawing again.
        Assert.Equal(map21, f.Logic.ChooseMap(21));

        // The choice is random, so a single draw could differ from the previous map by luck;
        // repeating it makes a missing exclusion show up.
        for (int trial = 0; trial < 30; trial++)
        {
            // Both keys are reset in each round: choosing for level 22 deletes level 21's entry,
            // and a remembered map for 22 would be returned without a draw.
            Prefs.SetInt(Keys.MapLv(21), map21);
            Prefs.DeleteKey(Keys.MapLv(22));
            int map22 = f.Logic.ChooseMap(22);
            Assert.NotEqual(map21, map22);
            Assert.NotEqual(0, map22);
            Assert.Equal(map22, Keys.GetMapLv(22));
            Assert.False(Prefs.HasKey(Keys.MapLv(21)));
        }
    }

    [Fact]
    public void Ceiling_lights_cover_the_extent_every_20_units()
    {
        using var f = new LevelFixture();
        f.Build(size: new SizeMap(new(-45, -30), new(50, 10)));
        var lights = f.Pool.cellLightParent.Transform.Children.Select(c => c.Position).ToList();
        // Five x positions times three z positions make 15 lights.
        Assert.Equal(15, lights.Count);
        Assert.All(lights, l => Assert.Equal(9.44f, l.Y));
        Assert.Equal(new[] { -40f, -20f, 0f, 20f, 40f }, lights.Select(l => l.X).Distinct().OrderBy(x => x));
        Assert.Equal(new[] { -20f, 0f, 20f }, lights.Select(l => l.Z).Distinct().OrderBy(z => z));
        // The order is pinned as well: the second light differs from the first in z, so z advances
        // before x does.
        Assert.Equal(new Vector3(-40, 9.44f, -20), lights[0]);
        Assert.Equal(new Vector3(-40, 9.44f, 0), lights[1]);
    }

    [Theory]
    [InlineData(9, 1f, true)]
    [InlineData(10, 0.9f, false)]
    [InlineData(11, 0.9f, false)]
    public void Dark_maps_dim_the_main_light_and_get_no_ceiling_lights(int map, float intensity, bool lights)
    {
        using var f = new LevelFixture();
        Prefs.SetInt(Keys.LvCurr, 2);
        // Level 2 reads entry 1 of the table, so this sends it to the map under test before set-up
        // runs.
        f.Build(configure: logic => logic.indexMapByLv[1] = map);
        Assert.Equal(intensity, f.Light.Intensity);
        Assert.Equal(lights, f.Pool.cellLightParent.Transform.ChildCount > 0);
    }

    [Theory]
    [InlineData(0, false)] // a kind listed with no monsters asks nothing of the map
    [InlineData(2, true)]
    public void A_map_without_monster_points_fails_only_when_monsters_spawn(int count, bool fails)
    {
        using var f = new Hud.HudFixture(level: 2);
        f.Build();
        f.Logic.monsterByLv[1] = new LvMonster([new Vector2Int(0, count)]);
        // Swapped in after Build, so set-up has already passed with a normal map and only the
        // battle start meets the empty monster list.
        f.Logic.mapFile = MapFile.Parse("Map2", LevelFixture.MapJson(monsters: 0));

        var error = Record.Exception(f.Hud.StartBattle);

        // A map that cannot hold the level is reported and the level goes back to the home screen.
        Assert.Null(error);
        // With two monsters and no points the level is marked broken and the HUD is hidden; with
        // none the battle goes on.
        Assert.Equal(fails, f.Logic.levelBroken);
        Assert.Equal(!fails, f.Hud.SceneObject.ActiveSelf);
        if (!fails)
        {
            Assert.Empty(f.Pool.monsters);
            Assert.True(f.Ui.win.SceneObject.ActiveSelf); // nothing to hunt: the level is won at once
        }
    }

    [Fact]
    public void A_stored_level_below_one_plays_level_one_and_says_so()
    {
        using var f = new LevelFixture();
        // The sink must be added before Build, since the warning is written during set-up, and
        // removed in the finally block because the log's sinks are shared between tests.
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Prefs.SetInt(Keys.LvCurr, -4);
            f.Build();
            Assert.Equal(1, f.Logic.indexLv);
            Assert.True(sink.Contains(LogLevel.Warning, "-4"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void A_missing_map_file_is_reported_by_name()
    {
        using var f = new LevelFixture();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // Level 1 reads entry 0, so it is sent to map 5, the one map whose file is left out.
            f.Build(configure: logic => logic.indexMapByLv[0] = 5, skipMapFile: 5);
            Assert.True(sink.Contains(LogLevel.Error, "Map5: the map file of map 5 does not exist"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Exporter_collects_active_markers_and_writes_the_file_atomically()
    {
        using var f = new LevelFixture();
        f.Build();
        var players = new SceneObject("PlayerMarkers");
        var a = new SceneObject("p0", players.Transform);
        a.Transform.Position = new Vector3(12.347f, 1, -3);
        a.Transform.LocalEulerAngles = new Vector3(0, 269.999f, 0);
        // An inactive marker must leave no trace in the exported player list.
        new SceneObject("p1", players.Transform).SetActive(false);
        f.Logic.posPlayer = a;
        // Without a monster marker parent the export leaves the key out altogether, which the
        // check for the missing word below relies on.
        f.Logic.posMonster = null;
        string json = f.Logic.AddData();
        // Numbers are cut to two decimals, not rounded: 12.347 becomes 12.34 and 269.999 becomes
        // 269.99.
        Assert.StartsWith("{\"player\":[{\"pos\":{\"x\":12.34,\"y\":1,\"z\":-3},\"angle\":269.99}],\"box\":[],\"coin\":[", json);
        Assert.DoesNotContain("monster", json);
        // The file name follows the map in play, and level 1 of the fixture is on map 0.
        var written = File.ReadAllText(Path.Combine(f.Host.DataPath, "Resources", "Map0.json"));
        Assert.Equal(json, written);
    }
}
