/*
 * Sets up and tears down the scene the HUD tests share. The constructor starts a headless host and
 * stores the current level; Build then creates sounds, ads, manager, pool, screens and player, so
 * it has to run before a test reads those fields. Tests advance frames through Host or Tap and
 * count sounds with Played. Dispose clears the static instances and then ends the host.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.Core;

namespace MazeHunters.Game.Tests.Hud;

/// <summary>A bare play scene with the real HUD and screens built by the layout: the registry, the manager,
/// the pool with plain templates, a sound manager on a recording backend and the ad service with ads off.</summary>
internal sealed class HudFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly RecordingAudioBackend Sounds;
    /// <summary>
    /// This field and those below stay null until Build assigns them.
    /// </summary>
    public MngLogic Logic = null!;
    public MngPool Pool = null!;
    public MngUI Ui = null!;
    public UIPlay Hud = null!;
    public MaxController Ads = null!;
    public Player Player = null!;

    /// <param name="dataPath">An existing data folder to reopen (a restart); the fixture then leaves it in place.</param>
    public HudFixture(int level = 2, int width = 1920, int height = 1080, string? dataPath = null, IClock? clock = null)
    {
        Host = new HeadlessHost(dataPath, seed: 3, clock: clock, width: width, height: height);
        Sounds = AudioSystem.Of(Host.Context).Record();
        // Stored before Build, whose last step runs the level set-up for this level.
        Prefs.SetInt(Keys.LvCurr, level);
    }

    /// <summary>
    /// Names a clip after its index, so the recorder's counts, which go by name, can be asked for
    /// by index.
    /// </summary>
    public static string SoundName(int index) => "sound " + index;

    /// <summary>Builds the scene; the manager's level set-up runs on the first frame.</summary>
    public void Build(bool adsOff = true)
    {
        // One map text for each of the three map indices that the level table below hands out.
        for (int i = 0; i < 3; i++) Host.Context.Resources.SetText(MapFile.ResourceName(i), LevelFixture.MapJson());

        // The static instance outlives a host, so one left by an earlier scene is dropped before
        // the new one is made.
        MngSound.ins = null;
        var speaker = new SceneObject("Sound");
        var source = speaker.AddComponent<AudioSource>();
        var music = speaker.AddComponent<AudioSource>();
        var clips = Enumerable.Range(0, 23).Select(i => (AudioClip?)new AudioClip(SoundName(i), new short[100], 1000)).ToArray();
        MngSound.ins = speaker.AddComponent(new MngSound { source = source, music = music, clip = clips });

        MaxController.ins = null;
        Ads = new SceneObject("Ads").AddComponent(new MaxController { no_ads = adsOff });
        MaxController.ins = Ads;

        Logic = new MngLogic();
        var mng = Mng.Create(Logic);
        var root = mng.SceneObject;
        Pool = mng.pool;
        Ui = mng.ui;

        Pool.CreateParents();
        Pool.mapTemplates = [TestTemplates.Empty("Map0"), TestTemplates.Empty("Map1"), TestTemplates.Empty("Map2")];
        Pool.boxTemplates = [TestTemplates.Empty("Box0"), TestTemplates.Empty("Box1"), TestTemplates.Empty("Box2")];
        Pool.monsterTemplates = [TestTemplates.Plain<Monster>("Monster0")];
        Pool.humanTemplate = TestTemplates.Plain<Human>("Human");
        Pool.coinTemplate = TestTemplates.Plain<Coin>("Coin");
        Pool.cellLightTemplate = TestTemplates.Empty("CellLight");

        var canvas = UiBuild.Canvas("Canvas");
        Hud = HudLayout.Build(canvas.Transform, Ui, outliner: new SceneObject("Monster Outline").AddComponent<Outline>());
        // Ten icons, one per gun index, each 200x100 so that a fitted icon has a longer side.
        Ui.arsenal.iconGun = Enumerable.Range(0, 10).Select(i => new Sprite("gun " + i, new Texture2D("gun " + i, 200, 100))).ToArray();
        Ui.arsenal.indexModelArsenal = Enumerable.Range(0, 10).ToArray();

        Logic.light = new SceneObject("Main Light").AddComponent<Light>();
        Player = new SceneObject("Player").AddComponent<Player>();
        Logic.player = Player;
        // Twenty levels cycle through maps 0, 1 and 2; level 7, for example, gets map 1.
        Logic.indexMapByLv = Enumerable.Range(0, 20).Select(i => i % 3).ToArray();
        // Each level gets the same single entry, from which the tests expect three monsters in a
        // battle.
        Logic.monsterByLv = Enumerable.Range(0, 20).Select(_ => new LvMonster([new Vector2Int(0, 3)])).ToArray();
        Logic.listSizeMap = Enumerable.Range(0, 10).Select(_ => new SizeMap(new(-10, -10), new(10, 10))).ToArray();
        // Added only once the pool, screens, player and level tables are filled, because the step
        // that follows runs the set-up that uses them.
        root.AddComponent(Logic);
        Host.Step();
        // Forgets sounds made during set-up, so a test's counts start from zero.
        Sounds.Clear();
    }

    public int Played(int index) => Sounds.PlayCount(SoundName(index));

    /// <summary>Taps the centre of a UI object, as a finger would.</summary>
    public void Tap(SceneObject target, int finger = 0)
    {
        // Press and release fall in separate frames, so the UI sees both; a tap therefore advances
        // the game by two frames.
        var r = RectTransform.Of(target).ScreenRect;
        var p = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.TouchDown(finger, p);
        Host.Step();
        Host.TouchUp(finger);
        Host.Step();
    }

    public void Dispose()
    {
        // Clears the static references so the next test does not meet objects of a host that is
        // gone.
        MaxController.ins = null;
        MngSound.ins = null;
        Host.Dispose();
    }
}
