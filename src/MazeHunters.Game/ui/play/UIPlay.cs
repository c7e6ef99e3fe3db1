using System.Collections;
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The in-play HUD: health, coins, the humans-against-monsters bar, the gun swap slot, the scan offer
/// and the countdown. It starts the battle, pauses the game and opens the win screen when no monster is left.
/// The touch handlers live in UIPlay.Touch.cs.</summary>
public partial class UIPlay : Component, IFrameTimed
{
    /// <summary>The slot icon's longer side, in canvas units.</summary>
    public const float SlotIconSide = 190.38f;
    /// <summary>Seconds after the HUD's first frame before the scan button is offered.</summary>
    public const float ScanSuggestSeconds = 35f;
    public const float FillMemberSeconds = 0.25f;
    public static readonly Color TimeWarningColor = new(1f, 0f, 0f, 1f);

    /// <summary>Draws monster outlines once the scan power-up switches it on.</summary>
    public Component outliner = null!;
    public Image hpFill = null!;
    public Text hpText = null!;
    public Text timeText = null!;
    public Text coinText = null!;
    public Image fillCountMemberR = null!;
    public MemberBar memberBar = null!;
    public Image center = null!;
    public Text timeLimit = null!;
    public Image iconSlotGun = null!;
    public SceneObject adsSlotGun = null!;
    public SceneObject scanBtn = null!;
    public float timer;
    public int timeValue = 150;
    public int countMemberL;
    public int countMemberR;
    public Tween? tweenerFillMember;
    private PropertyTween? fillMember;
    public Weapon? weapon;

    private static Player Player => Mng.ins.logic.player;
    private SceneObject SlotPanel => iconSlotGun.Transform.Parent!.SceneObject;

    protected override void Awake() => PrepareInvoke(nameof(MathTime), nameof(ScanSuggest));

    protected override void Start()
    {
        if (Keys.GetLvCurr() == 1) jump.SetActive(false);
        hpFill.Transform.Parent!.SceneObject.SetActive(true);
        coinText.Value = "0";
        Invoke(nameof(ScanSuggest), ScanSuggestSeconds);
    }

    public void ScanSuggest() => scanBtn.SetActive(true);

    /// <summary>Starts the level; callable as soon as the scene is built (the --play path skips the home screen).</summary>
    public void StartBattle()
    {
        var logic = Mng.ins.logic;
        if (logic.levelBroken)
        {
            Log.Warning($"level {logic.indexLv} cannot be played (its map is damaged); choose another level");
            SceneObject.SetActive(false);
            Mng.ins.ui.home.SceneObject.SetActive(true);
            return;
        }
        Player.InitAfterBooster();
        SceneObject.SetActive(true);
        logic.isPlay = true;
        try { logic.StartGame(); }
        catch (MapFileException e) { logic.LevelCannotBePlayed(e); }
    }

    /// <summary>Recounts the bar: active humans plus the player on the left, the given count or the active
    /// monsters (for -1) on the right. No monster left wins the level.</summary>
    public void ChangeMember(int count)
    {
        var pool = Mng.ins.pool;
        countMemberL = 1;
        foreach (var h in pool.humans)
            if (h.SceneObject.ActiveSelf) countMemberL++;
        if (count == -1)
        {
            count = 0;
            foreach (var m in pool.monsters)
                if (m.SceneObject.ActiveSelf) count++;
        }
        countMemberR = count;

        memberBar.countHuman.Value = countMemberL.ToString(CultureInfo.InvariantCulture);
        memberBar.countMonster.Value = countMemberR.ToString(CultureInfo.InvariantCulture);

        tweenerFillMember?.Kill();
        // Real time: the bar still settles while a screen has frozen play. One tween, played again at each change.
        fillMember ??= (PropertyTween)fillCountMemberR.PrepareFill(FillMemberSeconds).SetIgnoreTimeScale();
        tweenerFillMember = fillMember.Retarget(countMemberR / (float)(countMemberR + countMemberL));

        if (countMemberR == 0)
        {
            CancelInvoke(nameof(MathTime));
            Mng.ins.ui.win.SceneObject.SetActive(true);
        }
        else if (countMemberL == 0)
        {
            // Only reachable if the player stopped counting on the left; the level is then lost.
            CancelInvoke(nameof(MathTime));
            Mng.ins.ui.revive.Init();
        }
    }

    public void DisplaySlotGun(Weapon weapon)
    {
        var slot = SlotPanel;
        if (slot.ActiveSelf) return;
        MngSound.ins?.PlaySound(5);
        this.weapon = weapon;
        adsSlotGun.SetActive(SwapNeedsAd(weapon.index));
        slot.SetActive(true);

        var sprite = Mng.ins.ui.arsenal.iconGun[weapon.index];
        iconSlotGun.Sprite = sprite;
        var size = FitIcon(sprite.Width, sprite.Height);
        iconSlotGun.RectTransform.SetSize(0, size.X);
        iconSlotGun.RectTransform.SetSize(1, size.Y);
    }

    /// <summary>Boxes drop guns 5 and up; from level 3 on a gun not yet owned costs an ad to take.</summary>
    internal static bool SwapNeedsAd(int gun) => Mng.ins.logic.indexLv >= 3 && gun >= 5 && !Keys.IsBought(gun);

    /// <summary>The icon's size with its longer side at <see cref="SlotIconSide"/>, keeping the sprite's aspect.</summary>
    public static Vector2 FitIcon(float width, float height) =>
        width > height ? new Vector2(SlotIconSide, SlotIconSide / width * height) : new Vector2(SlotIconSide / height * width, SlotIconSide);

    public void HideSlotGun() => SlotPanel.SetActive(false);

    /// <summary>The slot's button: the pick-up and the player trade guns, for an ad when the marker shows.</summary>
    public void ChangeWeapon()
    {
        MngSound.ins?.PlaySound(0);
        if (weapon == null) return;
        if (adsSlotGun.ActiveSelf) MaxController.ins?.ShowRewardedAd(SwapGun);
        else SwapGun();
    }

    private void SwapGun()
    {
        var pickUp = weapon!;
        int i = pickUp.index;
        pickUp.Change(Player.indexArsenal);
        Player.ChangeWeapon(i);
        HideSlotGun();
        int lv = Mng.ins.logic.indexLv;
        if (lv == 1) Mng.ins.ui.tutorial.TutorialShootWin();
        if (lv >= 3)
        {
            using (Prefs.Batch())
            {
                Prefs.SetInt(Keys.Buy(i), 1);
                Prefs.SetInt(Keys.Use, i);
            }
        }
    }

    public void Scan()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(() =>
        {
            Player.BoostSpeed();
            Keys.AddDiamond(1);
            scanBtn.SetActive(false);
        });
    }

    public void Pause()
    {
        MngSound.ins?.PlaySound(0);
        Time.TimeScale = 0f;
        Mng.ins.ui.pause.SceneObject.SetActive(true);
    }

    public void SpeedUp() { }

    public void StartCrazy() => Player.speed = Player.speedBegin + 5f;

    public void EndCrazy() => Player.speed = Player.speedBegin;

    public static string FormatTime(int value)
    {
        string s = value.ToString(CultureInfo.InvariantCulture);
        return s.Length == 1 ? "0" + s : s;
    }

    public void InitTime(int time)
    {
        timeValue = time;
        ShowTime();
    }

    /// <summary>One second of the countdown; run by name (InvokeRepeating) and cancelled by name.</summary>
    public void MathTime()
    {
        timeValue--;
        ShowTime();
        if (timeValue <= 0)
        {
            CancelInvoke(nameof(MathTime));
            SceneObject.SetActive(false);
        }
        if (timeValue == 10)
        {
            timeLimit.Color = TimeWarningColor;
            PulseTime();
        }
        else if (timeValue <= 9)
        {
            MngSound.ins?.PlaySound(18);
            PulseTime();
        }
    }

    /// <summary>The clock's panel shows from the first time it is set or counts: nothing in the game starts the
    /// countdown by itself, and a clock that never moves would only mislead.</summary>
    private void ShowTime()
    {
        timeLimit.Value = FormatTime(timeValue / 60) + ":" + FormatTime(timeValue % 60);
        timeLimit.Transform.Parent?.SceneObject.SetActive(true);
    }

    private void PulseTime()
    {
        var t = timeLimit.Transform;
        t.ScaleTo(1.5f, 0.3f).OnComplete(() => t.ScaleTo(1f, 0.3f).SetDelay(0.2f));
    }

    /// <summary>Runs the action once the real frame time added up at the ends of frames reaches the period.
    /// Every running wait adds to the one <see cref="timer"/>, so it counts through pauses.</summary>
    public IEnumerator ResumeAfterNSeconds(float timePeriod, Action action) => FrameTimedWait.After(this, timePeriod, action);

    ref float IFrameTimed.Timer => ref timer;
}
