using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The lucky wheel: a free spin every three hours or one for a rewarded ad. The outcome is drawn when
/// the spin starts and booked with it, in the same write as the free-spin stamp or the ad's diamond, so a spin
/// cut short by leaving or quitting never loses its prize and is never paid twice; the wheel then turns at full
/// speed through the counting window twice, brakes to a crawl and stops inside the drawn outcome's window.
/// Gold results fly coins to the balance; a gun result goes through the claim popup. Gold results and new guns
/// move the accumulate meter, whose rewards at 2, 5 and 10 points are three more guns.</summary>
public partial class LuckyWheel : Component
{
    public const int FreeSpinSeconds = 10800;
    public const int MeterFull = 10;
    public const float BrakeTo = 200f;
    /// <summary>Longest slice a frame is turned in: at full speed one slice moves less than the 10 degree
    /// counting window and at braking speed less than a stop window, so neither is ever jumped over.</summary>
    public const float MaxTurnStep = 1f / 60f;

    public Transform spin = null!;
    public Text textFillCur = null!;
    public Image fillAccumulate = null!;
    public Button freeSpinBtn = null!;
    public Text textFreeSpin = null!;
    public Button adsSpinBtn = null!;
    public Transform rendererRainbow = null!;
    public SceneObject characterWheel = null!;
    public Text textGold = null!;
    public SceneObject textNoteKv3 = null!;
    public Button exit = null!;
    public Transform top = null!;
    public Transform topRainbow = null!;
    public Transform[] effGold = [];
    public SceneObject[] objCheckReward = [];
    public Animator[] characterWheelRenderer = [];
    public SceneObject[] gun = [];
    public SceneObject[] textGun = [];
    public SceneObject[] goldGun = [];
    public Transform[] text = [];
    public Transform[] gem = [];
    public Image[] iconReward = [];
    public bool isSpin;
    public bool isStop;
    /// <summary>False for a free spin, true for an ad spin.</summary>
    public bool isReward;
    public float speedSpin = 100f;
    public float speedStop = 100f;
    public float angle;
    public int random;
    public static float scaleRender = 1f;
    public int indexRainbowLast;
    public bool isCountSpin;
    public Action? callbackStart;
    public Action? callbackEnd;
    public int timeSpinFree;
    public int countSpin;

    /// <summary>Tests set the next spin's outcome here instead of leaving it to the draw.</summary>
    internal int? nextDraw;

    /// <summary>The prize booked when the running spin started; shown when the wheel stops.</summary>
    private WheelPrize prize;
    private bool setUp;

    protected override void OnEnable()
    {
        FitCharacter();
        if (!setUp)
        {
            setUp = true;
            SetUpScreen();
        }
        else ShowGunSectors();
    }

    public void FreeSpin()
    {
        MngSound.ins?.PlaySound(0);
        if (isSpin) return;
        isReward = false;
        callbackStart = FreeSpinStart;
        callbackEnd = FreeSpinEnd;
        // The free spin is used up in the same write that books its prize.
        Spin(booked: () => Prefs.SetString(Keys.TimeSpinFree, Keys.UnixNowText()));
    }

    public void AdsSpin()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(AdSpinGranted);
    }

    private void AdSpinGranted()
    {
        // Taps made while the ad was up all end in this one reward: it pays for one spin and one diamond.
        if (isSpin) return;
        try
        {
            isReward = true;
            callbackStart = AdSpinStart;
            callbackEnd = CharacterPop;
            Spin(booked: () => Keys.AddDiamond(1));
        }
        catch (Exception e) { Log.Warning($"lucky wheel: the ad spin could not start: {e.Message}"); }
    }

    /// <summary>Offers a meter reward that was earned but not yet claimed (0, 1, 2: the rewards at 2, 5 and 10 points).</summary>
    public void ClaimReward(int index)
    {
        if (index < 0 || index >= MeterRewards.Length) return;
        var reward = MeterRewards[index];
        if (Keys.GetAccumulateReward() < reward.points || Keys.IsBought(reward.gun)) return;
        var check = objCheckReward[index];
        Mng.ins.ui.claimReward.Init(Mng.ins.ui.arsenal.iconGun[reward.gun], iconReward[index].RectTransform, () =>
        {
            Prefs.SetInt(Keys.Buy(reward.gun), 1);
            check.SetActive(true);
        });
    }

    public void Back()
    {
        MngSound.ins?.PlaySound(0);
        Time.TimeScale = 1f;
        MngSound.ins?.StopSoundLong();
        SceneObject.SetActive(false);
        Mng.ins.ui.home.SceneObject.SetActive(true);
        characterWheel.SetActive(false);
    }

    /// <summary>Starts a spin: speeds, the drawn outcome and its prize (booked at once, together with
    /// <paramref name="booked"/>, the spin's own price), the long sound and the start steps.</summary>
    public void Spin() => Spin(null);

    private void Spin(Action? booked)
    {
        if (isSpin) return;
        Time.TimeScale = 1f;
        var rng = Context.Random;
        speedSpin = rng.Range(300f, 500f);
        speedStop = rng.Range(300f, 500f);
        countSpin = 0;
        isCountSpin = false;
        isSpin = true;
        isStop = false;
        random = rng.Range(0, 100);
        if (nextDraw is int drawn) random = drawn;
        nextDraw = null;
        prize = WheelPrize.For(OutcomeSector(random), this);
        Prefs.Atomically(() =>
        {
            booked?.Invoke();
            prize.Book();
        });
        MngSound.ins?.PlaySoundLong(18);
        callbackStart?.Invoke();
    }

    protected override void Update()
    {
        if (!isSpin) return;
        float left = Time.DeltaTime;
        while (left > 0f && isSpin)
        {
            float step = MathF.Min(left, MaxTurnStep);
            left -= step;
            Turn(step);
        }
    }

    private void Turn(float dt)
    {
        // Kept within one turn: the same rotation, and float steps stay fine however many spins are made.
        angle = Normalize(angle - dt * speedSpin);
        spin.LocalRotation = MathUtil.Euler(0f, 0f, angle);
        float a = angle;
        if (!isStop)
        {
            if (a > 0f && a < 10f)
            {
                if (!isCountSpin)
                {
                    isCountSpin = true;
                    countSpin++;
                    if (countSpin == 2) isStop = true;
                }
            }
            else isCountSpin = false;
        }
        KeepUpright();
        if (isStop)
        {
            if (speedSpin > BrakeTo) speedSpin -= dt * speedStop;
            else if (InStopWindow(random, a))
            {
                speedSpin = 0f;
                MngSound.ins?.StopSoundLong();
            }
        }
        if (speedSpin <= 0f)
        {
            isSpin = false;
            ShowResult(SectorAt(a));
        }
    }

    /// <summary>Icons and labels on the wheel stay upright however it turns.</summary>
    private void KeepUpright()
    {
        Upright(gun);
        Upright(textGun);
        Upright(goldGun);
        foreach (var t in text) t.Rotation = Quaternion.Identity;
        foreach (var t in gem) t.Rotation = Quaternion.Identity;

        static void Upright(SceneObject[] objects)
        {
            foreach (var o in objects) o.Transform.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>An angle moved into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }
}
