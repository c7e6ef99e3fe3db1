using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.Hud;

namespace MazeHunters.Game.Tests.Meta;

/// <summary>The HUD fixture's play scene with its real lucky wheel and claim popup (ads off, so an ad spin starts at
/// once), twenty gun icons, and helpers that spin with a chosen outcome and let a result play out.</summary>
internal sealed class WheelFixture : IDisposable
{
    public readonly HudFixture Hud;

    /// <param name="stored">Writes into the store before the scene is built.</param>
    public WheelFixture(Action? stored = null, int width = 1920, int height = 1080, string? dataPath = null, IClock? clock = null)
    {
        // The fitted size is kept for the life of the process; each fixture starts unfitted.
        LuckyWheel.scaleRender = 1f;
        Hud = new HudFixture(level: 1, width: width, height: height, dataPath: dataPath, clock: clock);
        stored?.Invoke();
        Hud.Build();
        Hud.Ui.arsenal.iconGun = Enumerable.Range(0, 20).Select(i => new Sprite("gun " + i, new Texture2D("gun " + i, 200, 100))).ToArray();
    }

    public MngUI Ui => Hud.Ui;
    public HeadlessHost Host => Hud.Host;
    public LuckyWheel Wheel => Hud.Ui.luckyWheel;
    public bool ClaimOpen => Ui.claimReward.popup.ActiveSelf;
    public int ClaimGun => Array.IndexOf(Ui.arsenal.iconGun, Ui.claimReward.iconReward.Sprite);
    public float Marker => Wheel.textFillCur.Transform.Parent!.LocalPosition.X;

    /// <summary>Opens the wheel from the home screen.</summary>
    public void Open()
    {
        Ui.home.LuckyWheel();
        Host.Step();
    }

    public void SpinFree(int outcome)
    {
        Wheel.nextDraw = outcome;
        Wheel.FreeSpin();
    }

    public void SpinAd(int outcome)
    {
        Wheel.nextDraw = outcome;
        Wheel.AdsSpin();
    }

    public void RunUntilStopped() => Assert.True(Host.RunUntil(() => !Wheel.isSpin, 60 * 30), "the wheel never stopped");

    /// <summary>Plays a stopped spin's result out, claiming every popup that opens; the guns claimed, in order.</summary>
    public List<int> Settle()
    {
        var claimed = new List<int>();
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            if (ClaimOpen)
            {
                claimed.Add(ClaimGun);
                Ui.claimReward.Claim();
            }
            else if (!Wheel.isSpin && Wheel.exit.Interactable && Wheel.effGold.All(c => !c.SceneObject.ActiveSelf)) break;
            Host.Step();
        }
        Host.RunFor(0.5f);
        Assert.False(ClaimOpen);
        return claimed;
    }

    public void Dispose() => Hud.Dispose();
}
