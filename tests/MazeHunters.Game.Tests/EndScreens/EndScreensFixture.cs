using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.Hud;

namespace MazeHunters.Game.Tests.EndScreens;

/// <summary>The HUD fixture's play scene with the loading scene registered, so an exit's reload can be watched:
/// the replacement play scene only counts its builds.</summary>
internal sealed class EndScreensFixture : IDisposable
{
    public readonly HudFixture Hud;
    public int GameplayBuilds;

    public EndScreensFixture(int coins = 0)
    {
        Hud = new HudFixture();
        Hud.Build();
        // The screens stop the running sound.
        MngSound.ins!.sourceRun = MngSound.ins.SceneObject.AddComponent<AudioSource>();
        Hud.Player.camera = Hud.Player.SceneObject.CreateChild("Camera", System.Numerics.Vector3.Zero);
        // The meter hands out guns up to index 19.
        Hud.Ui.arsenal.iconGun = Enumerable.Range(0, 20).Select(i => new Sprite("gun " + i, new Texture2D("gun " + i, 200, 100))).ToArray();
        Hud.Host.Context.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        Hud.Host.Context.Scenes.Register("Gameplay", _ => { GameplayBuilds++; new SceneObject("next level"); });
        Loading.Begun = true;
        Hud.Player.coinPlay = coins;
        Hud.Logic.isPlay = true;
    }

    public MngUI Ui => Hud.Ui;
    public HeadlessHost Host => Hud.Host;
    public MaxController Ads => Hud.Ads;

    /// <summary>Shows a screen and runs the frame in which it opens.</summary>
    public void Open(Component screen)
    {
        screen.SceneObject.SetActive(true);
        Host.Step();
    }

    /// <summary>Puts the arrow inside the bar at <paramref name="x"/> and lets one frame find its slot.</summary>
    public void PutArrow(SceneObject arrow, float x)
    {
        arrow.Transform.LocalPosition = new Vector3(x, RewardArrow.Y, 0);
        Host.Step();
    }

    /// <summary>True once the loading scene has let exactly one new play scene in.</summary>
    public bool Reloaded()
    {
        Host.Step(4, 0.1f);
        return Host.Context.Scenes.ActiveSceneName == "Gameplay" && GameplayBuilds == 1;
    }

    public void Dispose()
    {
        Loading.Begun = false;
        Hud.Dispose();
    }
}
