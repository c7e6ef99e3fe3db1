using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;
using MazeHunters.Game.Tests.Core;

namespace MazeHunters.Game.Tests.Ads;

/// <summary>A bare level with the real "Ad in" notice, on the same host and manual clock as the ad
/// service rig, so the manager's loop, the notice and the scripted ads run together.</summary>
internal sealed class InPlayAdLoopRig : IDisposable
{
    private readonly LevelFixture level = new();

    public InPlayAdLoopRig(int lv, bool no_ads = false, bool spam_ads = true, int ads_interval = 10, Action<ScriptedAdNetwork>? script = null)
    {
        Ads = new AdServiceRig(no_ads, ads_interval, script, level.Host);
        Ads.Ads.spam_ads = spam_ads;
        Prefs.SetInt(Keys.LvCurr, lv);
        level.Build(configure: _ => level.Ui.adIn = ScreensLayout.BuildAdIn(UiBuild.Canvas("Canvas").Transform));
    }

    public AdServiceRig Ads { get; }
    public MngLogic Logic => level.Logic;
    public AdIn Notice => level.Ui.adIn;
    public bool NoticeShown => Notice.SceneObject.ActiveSelf;
    public string NoticeText => Notice.textAd.Value;
    public bool LoadingShown => Notice.loading.ActiveSelf;

    public void Dispose()
    {
        Ads.Dispose();
        level.Dispose();
    }
}
