using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Health and its bar, protection after a start or a revive, the pause between hits, death and revive,
/// coins and the magnet, gun pick-ups, teleporters, the kill voices, the power-ups and the win.</summary>
public partial class Player
{
    public const int MaxHp = 100;
    public const float ProtectionSeconds = 5f;
    public const float HitPauseSeconds = 2f;
    public const float HpBarSeconds = 0.2f;
    /// <summary>The body must stand this close (horizontally) to a teleporter's centre to use it.</summary>
    public const float TeleportReach = 1.5f;

    public int coinPlay;
    private float radiusMagnet = -1f;
    public int coinLayer;
    private readonly Collider[] tmpColCoin = new Collider[ProbeCapacity];
    public bool isDie;
    public bool isAttack = true;
    private int hp = MaxHp;
    private Tween? tweenerHp;
    // The bar's tweens are kept and replayed: hits come all through a level and should not allocate.
    private IntTween? hpBarFall;
    private IntTween? hpBarHeal;
    private int hpTmpAdd = -1;
    public bool isNewRevive;
    public TelePort? teleportUse;
    public Material matInvivsible = null!;
    private MaterialRenderer[] matPlayer = [];
    public bool isCrazy;
    private int kill;

    // Every health the bar can show, made once: the bar counts through them on each hit.
    private static readonly string[] HpTexts = Enumerable.Range(0, MaxHp + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly Action<int> showHp;
    private readonly Action healShown;

    public Player()
    {
        showHp = ShowHp;
        healShown = () => hpTmpAdd = -1;
    }

    public int Hp => hp;
    public int KillCount => kill;
    public float RadiusMagnet => radiusMagnet;

    /// <summary>A monster's strike. Ignored while protected or before the battle.</summary>
    public void SetHp(int damage)
    {
        if (isNewRevive || !Logic.isPlay) return;
        MngSound.ins?.PlaySound(2);
        var hit = Mng.ins.pool.GetEffectHit();
        hit.Transform.Position = Transform.Position;
        hit.Init();

        int old = hp;
        hp = Math.Max(0, old - damage);
        TweenHp(old, hp);

        isAttack = false;
        Invoke(nameof(AttackAgain), HitPauseSeconds);

        if (hp == 0)
        {
            MngSound.ins?.PlaySound(14);
            isDie = true;
            Mng.ins.ui.revive.Init();
        }
    }

    public void AttackAgain() => isAttack = true;

    /// <summary>Heals 20; heals in quick succession animate from the health before the first of them.</summary>
    public void AddHp()
    {
        if (hpTmpAdd == -1) hpTmpAdd = hp;
        hp = Math.Min(hp + 20, MaxHp);
        TweenHp(hpTmpAdd, hp, heal: true);
    }

    /// <summary>Back to life after the revive offer: full health, protected, nearby monsters sent home.</summary>
    public void Revive()
    {
        if (renderHuman.Length > 2) renderHuman[2].SceneObject.SetActive(false);
        camera.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        isNewRevive = true;
        isDie = false;
        var here = Transform.Position;
        var monsters = Mng.ins.pool.monsters;
        for (int i = 0; i < monsters.Count; i++)
        {
            var m = monsters[i];
            if (m.SceneObject.ActiveInHierarchy && Tool.DistanceXZ(here, m.Transform.Position) <= 10f) m.MoveBegin();
        }
        hp = MaxHp;
        TweenHp(0, MaxHp);
        Invoke(nameof(EndNewRevive), ProtectionSeconds);
    }

    public void EndNewRevive() => isNewRevive = false;

    /// <summary>The health bar runs in real time so it still moves while play is frozen. A heal that runs to
    /// its end lets the next heal animate from the health then.</summary>
    private void TweenHp(int from, int to, bool heal = false)
    {
        tweenerHp?.Kill();
        PrepareHpBar();
        tweenerHp = (heal ? hpBarHeal : hpBarFall)!.Retarget(from, to);
    }

    /// <summary>Makes the bar's two tweens, parked until their first hit or heal, so the first of those in a level
    /// allocates nothing either.</summary>
    private void PrepareHpBar()
    {
        if (hpBarFall != null) return;
        hpBarFall = Tweens.PrepareInt(0, 0, HpBarSeconds, showHp, SceneObject);
        hpBarFall.SetIgnoreTimeScale();
        hpBarHeal = Tweens.PrepareInt(0, 0, HpBarSeconds, showHp, SceneObject);
        hpBarHeal.SetIgnoreTimeScale();
        hpBarHeal.OnComplete(healShown);
    }

    private void ShowHp(int value)
    {
        var hud = Hud;
        hud.hpFill.FillAmount = value / 100f;
        hud.hpText.Value = (uint)value < (uint)HpTexts.Length ? HpTexts[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The magnet pulls every coin within its radius.</summary>
    public void CheckCoin()
    {
        int n = Physics.OverlapSphere(Transform.Position, radiusMagnet, tmpColCoin, coinLayer);
        var coins = Mng.ins.pool.coins;
        for (int i = 0; i < n; i++) FindInPool(coins, tmpColCoin[i].SceneObject)?.Magnet();
    }

    public void Kill()
    {
        kill++;
        if (kill == 2) MngSound.ins?.PlaySound(11);
        else if (kill >= 3) MngSound.ins?.PlaySound(Context.Random.Range(12, 14));
    }

    public void BoostSpeed()
    {
        speedBegin = 20f;
        speed = 20f;
    }

    public void Magnet() => radiusMagnet = 15f;

    public void Scan() => Hud.outliner.Enabled = true;

    /// <summary>Shows the invisible material and moves to the "Invisible" layer; the body's own materials are saved only once.</summary>
    public void Invisible()
    {
        if (SceneObject.Layer == Layers.NameToLayer("Player"))
        {
            matPlayer = new MaterialRenderer[renderHuman.Length];
            for (int i = 0; i < renderHuman.Length; i++)
            {
                matPlayer[i] = new MaterialRenderer { materials = renderHuman[i].SharedMaterials };
                renderHuman[i].SharedMaterials = [matInvivsible];
            }
        }
        SceneObject.Layer = Layers.NameToLayer("Invisible");
    }

    public void EndInvisible()
    {
        if (SceneObject.Layer == Layers.NameToLayer("Invisible"))
        {
            for (int i = 0; i < renderHuman.Length && i < matPlayer.Length; i++)
                renderHuman[i].SharedMaterials = matPlayer[i].materials;
        }
        SceneObject.Layer = Layers.NameToLayer("Player");
    }

    public void Crazy()
    {
        isCrazy = true;
        Hud.StartCrazy();
    }

    public void EndCrazy()
    {
        isCrazy = false;
        Hud.EndCrazy();
    }

    /// <summary>The level is won: visible again and the gun stops.</summary>
    public void Win()
    {
        EndInvisible();
        CancelInvoke(nameof(Shoot));
    }

    public void TeleportOut() => MngSound.ins?.PlaySound(9);

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        switch (obj.Tag)
        {
            case "Coin": CollectCoin(obj); break;
            case "Weapon":
                var weapon = FindInPool(Mng.ins.pool.weapons, obj);
                if (weapon == null) break;
                Hud.DisplaySlotGun(weapon);
                if (Logic.indexLv == 1 && weapon.index == 6) Mng.ins.ui.tutorial.TutorialGetGun();
                break;
            case "PosTutorial": Mng.ins.ui.tutorial.TutorialShoot(); break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == "Weapon") Hud.HideSlotGun();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Tag == "TelePort" && Logic.isPlay) TryTeleport(other);
    }

    private void CollectCoin(SceneObject coin)
    {
        coin.SetActive(false);
        coinPlay++;
        MngSound.ins?.PlaySound(17);
        // Each pick-up swells the label and, once swollen, shrinks it back showing the count: coins streaming in
        // keep it counting rather than one swell waiting for the last of them.
        CoinPulse.Take(coinPulses, this, Hud.coinText).Swell();
        var burst = Mng.ins.pool.GetEffectCoin();
        burst.Transform.Position = coin.Transform.Position;
        burst.Init();
    }

    private readonly List<CoinPulse> coinPulses = [];

    /// <summary>One pick-up's swell of the coin label and the shrink that follows it. Each pick-up gets its own, as
    /// coins streaming in overlap; one whose two tweens have ended is played again, so collecting allocates nothing
    /// once a level has had its most coins swelling at once.</summary>
    private sealed class CoinPulse
    {
        private readonly Player player;
        private readonly Text label;
        private readonly TransformTween swell;
        private readonly TransformTween shrink;

        private CoinPulse(Player player, Text label)
        {
            this.player = player;
            this.label = label;
            swell = label.Transform.Prepare(TweenTarget.Scale, 0.25f);
            shrink = label.Transform.Prepare(TweenTarget.Scale, 0.1f);
            swell.OnComplete(Swollen);
        }

        /// <summary>Pulses made at the level's start: enough for a few coins streaming in at once.</summary>
        public const int MostAhead = 4;

        public static void MakeAhead(List<CoinPulse> pulses, Player player, Text label, int count)
        {
            int have = 0;
            foreach (var p in pulses) if (p.label == label) have++;
            for (; have < count; have++) pulses.Add(new CoinPulse(player, label));
        }

        public static CoinPulse Take(List<CoinPulse> pulses, Player player, Text label)
        {
            foreach (var p in pulses)
                if (p.label == label && !p.swell.IsPlaying && !p.shrink.IsPlaying) return p;
            var made = new CoinPulse(player, label);
            pulses.Add(made);
            return made;
        }

        public void Swell() => swell.Retarget(new Vector3(1.2f));

        private void Swollen()
        {
            shrink.Retarget(Vector3.One);
            label.Value = player.coinPlay.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Steps onto a teleporter: off to one of its exits, linked both ways so the exit can re-arm teleporting.</summary>
    private void TryTeleport(Collider other)
    {
        if (teleportUse != null) return;
        if (Tool.DistanceXZ(Transform.Position, other.Transform.Position) > TeleportReach) return;
        var from = FindInPool(Mng.ins.pool.teleports, other.SceneObject);
        if (from == null || from.port.Length == 0) return;
        teleportUse = from;
        SceneObject.Name = from.SceneObject.Name;
        var to = from.port[Context.Random.Range(0, from.port.Length)];
        from.portUse = to;
        to.portUse = from;
        from.objUse = SceneObject;
        to.objUse = SceneObject;
        Warp(to.Transform.Position + new Vector3(0, 1.5f, 0));
        MngSound.ins?.PlaySound(8);
        Invoke(nameof(TeleportOut), 0.5f);
    }

    /// <summary>Puts the body somewhere at once, not as a walk that walls would stop.</summary>
    private void Warp(Vector3 position) => rb.Teleport(position);
}
