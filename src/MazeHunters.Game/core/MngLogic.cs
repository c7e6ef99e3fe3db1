using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Owns the level being played: builds its static part when the scene starts and spawns the fight when the battle starts.</summary>
public sealed class MngLogic : Component
{
    public Player player = null!;
    public int indexLv;
    public DataDoors dataDoors = new();
    public SceneObject? posPlayer;
    public SceneObject? posMonster;
    public Light light = null!;
    public bool isPlay;
    public SizeMap[] listSizeMap = [];
    public int indexMap;
    public Texture2D? texRoof, texGround, texWall;
    public Texture2D[] textHuman = [];
    public int[] indexMapByLv = [];
    public LvMonster[] monsterByLv = [];
    private int indexPlayerPos;
    public JsonObject dataMap = null!;

    /// <summary>The parsed, checked copy of <see cref="dataMap"/>.</summary>
    public MapFile mapFile = null!;

    /// <summary>The map object built for this level.</summary>
    public SceneObject? mapObject;

    private MngPool Pool => Mng.ins.pool;

    protected override void Awake() => Time.TimeScale = 1f;

    /// <summary>True once this level turned out unplayable (its map is damaged): the battle does not start.</summary>
    public bool levelBroken;

    protected override void Start()
    {
        try { SetUpLevel(); }
        catch (Exception e) when (e is MapFileException or Maps.MapFormatException) { LevelCannotBePlayed(e); }
    }

    /// <summary>A damaged built-in map: say so once, stop the level and show the home screen, from where
    /// another level can be chosen.</summary>
    internal void LevelCannotBePlayed(Exception e)
    {
        levelBroken = true;
        isPlay = false;
        string message = $"level {indexLv} cannot be played: {e.Message}";
        Log.Error(message + "; back to the home screen");
        var ui = Mng.ins.ui;
        ui.uiPlay.SceneObject.SetActive(false);
        ui.home.SceneObject.SetActive(true);
        GameBootstrap.Current.LevelBroken?.Invoke(message);
    }

    /// <summary>Builds the static level: map, player spawn, boxes, coins and the ceiling lights.</summary>
    internal void SetUpLevel()
    {
        MaxController.ins?.ShowBanner();

        indexLv = Keys.GetLvCurr();

        indexMap = ChooseMap(indexLv);
        LevelPreparation.WaitForMap(indexMap);
        mapObject = Pool.GetMap(indexMap);
        if (indexMap >= 10) light.Intensity = 0.9f;

        string resource = MapFile.ResourceName(indexMap);
        string text;
        try { text = Context.Resources.LoadText(resource); }
        catch (ResourceNotFoundException) { throw new MapFileException($"{resource}: the map file of map {indexMap} does not exist"); }
        mapFile = LevelPreparation.TakeMapFile(indexMap, text) ?? MapFile.Parse(resource, text);
        dataMap = mapFile.Root;
        if (mapFile.player.Length == 0) throw new MapFileException($"{resource}: key 'player' has no entries");

        var rng = Context.Random;
        indexPlayerPos = rng.Range(0, mapFile.player.Length);
        var spawn = mapFile.player[indexPlayerPos];
        player.Transform.Position = spawn.pos;
        player.Transform.LocalEulerAngles = new Vector3(0, spawn.angle, 0);

        if (indexLv >= 2)
        {
            foreach (var p in mapFile.box)
            {
                var box = Pool.GetBox(rng.Range(0, 3));
                box.Transform.Position = p;
                box.Transform.EulerAngles = new Vector3(0, rng.Range(0f, 360f), 0);
            }
        }

        foreach (var p in mapFile.coin) Pool.GetCoin().Transform.Position = p;

        if (indexMap <= 9) PlaceCeilingLights(listSizeMap[indexMap]);
    }

    /// <summary>Map for a level: the table up to 20; above it a remembered random map that differs from the previous level's.</summary>
    internal int ChooseMap(int level)
    {
        if (level <= 20) return indexMapByLv[level - 1];
        int count = Pool.mapTemplates.Length;
        int stored = Keys.GetMapLv(level, count);
        if (stored != -1) return stored;
        int previous = Keys.GetMapLv(level - 1, count);
        if (count < 3) throw new InvalidOperationException($"levels above 20 need at least three map templates; the scene has {count}");
        int c;
        do c = Context.Random.Range(1, count); while (c == previous);
        using (Prefs.Batch())
        {
            Prefs.SetInt(Keys.MapLv(level), c);
            Prefs.DeleteKey(Keys.MapLv(level - 1));
        }
        return c;
    }

    /// <summary>One cell light every 20 units over the map's extent, at the ceiling.</summary>
    internal void PlaceCeilingLights(SizeMap size)
    {
        int nx = (int)(MathF.Max(MathF.Abs(size.min.X), size.max.X) / 20f);
        int nz = (int)(MathF.Max(MathF.Abs(size.min.Y), size.max.Y) / 20f);
        for (int i = -nx; i <= nx; i++)
            for (int j = -nz; j <= nz; j++)
                Pool.GetCellLight().Position = new Vector3(20 * i, 9.44f, 20 * j);
    }

    /// <summary>Starts the fight: spawns monsters and humans (tutorial aside), starts the player and arms the ad cycle.</summary>
    public void StartGame()
    {
        var ui = Mng.ins.ui;
        var rng = Context.Random;
        if (indexLv == 1)
        {
            ui.tutorial.SceneObject.SetActive(true);
            ui.uiPlay.ChangeMember(4);
        }
        else
        {
            int row = indexLv <= 20 ? indexLv - 1 : rng.Range(15, 20);
            var lv = monsterByLv[row];
            // A row may list a kind with a count of 0: only monsters actually spawned need a spawn point.
            int spawned = 0;
            foreach (var entry in lv.monsters) spawned += Math.Max(0, entry.y);
            if (mapFile.monster.Length == 0 && spawned > 0)
                throw new MapFileException($"{mapFile.Name}: key 'monster' has no entries but level {indexLv} spawns monsters");
            foreach (var entry in lv.monsters)
            {
                for (int n = 0; n < entry.y; n++)
                {
                    var point = mapFile.monster[rng.Range(0, mapFile.monster.Length)];
                    SpawnMonster(entry.x, point);
                }
            }

            int humans = rng.Range(5, 16);
            if (mapFile.player.Length < 2 && humans > 0)
                throw new MapFileException($"{mapFile.Name}: key 'player' needs two entries or more to place humans");
            for (int h = 0; h < humans; h++)
            {
                var human = Pool.GetHuman();
                int k;
                do k = rng.Range(0, mapFile.player.Length); while (k == indexPlayerPos);
                human.Transform.Position = mapFile.player[k].pos;
                human.Init();
            }

            ui.uiPlay.memberBar.Init(lv.monsters.Length);
            ui.uiPlay.ChangeMember(-1);
        }

        player.Init();
        Pool.MakeReusedAhead();

        var ads = MaxController.ins;
        if (indexLv >= 2 && ads != null && !ads.no_ads) ShowAds();
    }

    /// <summary>Arms the in-play interstitial cycle: after the pacing interval of real time, the ad notice opens.</summary>
    public void ShowAds()
    {
        var ads = MaxController.ins;
        if (ads == null || !ads.spam_ads) return;
        StartCoroutine(ResumeAfterNSeconds(ads.ads_interval, () => Mng.ins.ui.adIn.Init()));
    }

    public void ZenMonsterTutorial1()
    {
        var m = SpawnMonster(0, new Vector3(-23.5f, 0.5f, -9.36f));
        m.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Mng.ins.ui.uiPlay.memberBar.Init(1);
    }

    public void ZenBoxTutorial()
    {
        var box = Pool.GetBox(Context.Random.Range(0, 3));
        box.Transform.Position = new Vector3(-21.72f, 1.9f, -16.25f);
        box.Transform.EulerAngles = new Vector3(0, Context.Random.Range(0f, 360f), 0);
    }

    public void ZenMonsterTutorial2()
    {
        Vector3[] points = [new(-29.06f, 0.5f, -25.13f), new(-23.71f, 0.5f, -25.39f), new(-31.26974f, 0.5f, -17.64f)];
        for (int i = 0; i < points.Length; i++)
        {
            var m = SpawnMonster(0, points[i]);
            var p = player.Transform.Position;
            var self = Transform.Position;
            float yaw = -MathF.Atan2(p.Z - self.Z, p.X - self.X) * 180f / 3.1415927f + 270f;
            m.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var arrows = Mng.ins.ui.tutorial.arrowMonster;
            m.arrowTutorial = i < arrows.Length ? arrows[i] : null;
        }
    }

    /// <summary>Collects the markers of the scene into a map file, logs it and writes it to the data folder.</summary>
    public string AddData(IReadOnlyList<Vector2>? moves = null)
    {
        var players = new List<(Vector3, float)>();
        foreach (var t in MapExporter.ActiveChildren(posPlayer?.Transform.Parent?.SceneObject))
            players.Add((t.Position, t.LocalEulerAngles.Y));
        var monsters = MapExporter.ActiveChildren(posMonster?.Transform.Parent?.SceneObject).ConvertAll(t => t.Position);
        var boxes = MapExporter.ActiveChildren(Pool.boxParent).ConvertAll(t => t.Position);
        var coins = MapExporter.ActiveChildren(Pool.coinParent).ConvertAll(t => t.Position);
        string json = MapExporter.ToJson(players, monsters, boxes, coins, moves);
        Log.Info(json);
        Files.WriteTextAtomic(Path.Combine(Context.DataPath, "Resources", MapFile.ResourceName(indexMap) + ".json"), json);
        return json;
    }

    public static double Round(float number) => MapRound.Round(number);

    private Monster SpawnMonster(int kind, Vector3 point)
    {
        var m = Pool.GetMonster(kind);
        m.Transform.Position = point;
        m.posBegin = point;
        m.posMove = point;
        m.Init();
        return m;
    }

    private static IEnumerator ResumeAfterNSeconds(float timePeriod, Action action) => RealTimeWait.After(timePeriod, action);
}
