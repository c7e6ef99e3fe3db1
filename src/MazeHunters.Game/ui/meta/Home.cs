using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The home screen: the current level, the play button and the ways to the other screens.
/// The Christmas gift's timer is not built yet.</summary>
public partial class Home : Component
{
    public Text textLv = null!;
    public SceneObject lightNoelGift = null!;
    public Image iconNoelGift = null!;
    public Text timeNoelGiftText = null!;
    public Text giftChwistmesText = null!;
    public Image gunFill = null!;
    public Image gunDiamond = null!;
    public SceneObject checkGun = null!;
    public SceneObject titleGun = null!;
    public RectTransform settingBtn = null!, shopBtn = null!, tapToPlay = null!, dancingWheelBtn = null!;
    public int timeNoelGift;

    protected override void Start() => textLv.Value = "Level " + Keys.GetLvCurr().ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnEnable() => SetGiftChwistmes();

    public void Setting()
    {
        Mng.ins.ui.setting.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
        MngSound.ins?.PlaySound(0);
    }

    public void NoAds() => MngSound.ins?.PlaySound(0);

    public void LuckyWheel() => Open(Mng.ins.ui.luckyWheel);

    public void Character() => Open(Mng.ins.ui.arsenal);

    /// <summary>From level 2 the boosters popup comes first and starts the battle when it closes.</summary>
    public void TapToPlay()
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
        if (Mng.ins.logic.indexLv > 1) Mng.ins.ui.boosters.SceneObject.SetActive(true);
        else
        {
            Mng.ins.logic.player.InitAfterBooster();
            Mng.ins.ui.uiPlay.StartBattle();
        }
    }

    // Not built yet: the gift button is bound to this.
    public void NoelGift() { }

    public void SelectLv() => Mng.ins.ui.selectLv.SceneObject.SetActive(true);

    private void Open(Component screen)
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true);
    }
}
