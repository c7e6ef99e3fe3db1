using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A monster: roams between the map's roaming points, hunts the player and then humans within
/// fixed planar distances, strikes whoever it reaches and dies to the player's bullets.</summary>
public partial class Monster : Component
{
    public const float WalkSpeed = 7f;
    public const float RunSpeed = 10f;
    public const float StrikeDistance = 5f;
    public const float ChasePlayerDistance = 20f;
    public const float ChaseHumanDistance = 15f;
    public const float ChaseHumanDistanceBoss = 20f;
    public const float ArriveDistance = 0.3f;
    public const float DieDelay = 0.792f;
    public const float HearingDistance = 30f;
    /// <summary>Height above the monster's root of the line a strike needs clear to its target.</summary>
    public const float SightHeight = 1f;

    // What every frame reads comes first, so it shares the object's first cache lines: in a crowd each monster's
    // frame waits on memory for every further line it touches.
    public NavAgent? agent;
    public Animator? anim;
    public AudioSource? audioSource;
    /// <summary>The model's stamp: the hp bar turns to the player only while the host draws the monster.</summary>
    public DrawnStamp? drawn;
    // The state of anim, kept here as the animator enters each one: the frame reads it without a trip to the animator.
    private AnimatorState? animState;
    public Rigidbody? rb;
    public Animator? animSpider;
    public Transform? hpBar;
    public Label3D? hpText;
    public int obsLayer, groundLayer;
    public Vector3 posMove;
    public Vector3 posBegin;
    public int hp = 2;
    public PosTutorial? arrowTutorial;
    public bool isBoss;
    public bool isRunDie = true;
    public float distancePlayer;
    public bool isIdle = true;
    public float disTmp;
    public bool isFinded;
    public int indexPosLast = -1;
    public int hpCurr = 2;

    // Made once and replayed: strikes and deaths come all through a level and should not allocate.
    private TransformTween strikeTurn = null!;
    private FloatTween volumeFade = null!;
    private AudioSource? fadingSource;

    protected override void Awake()
    {
        PrepareInvoke(nameof(WaitDie), nameof(Walk));
        strikeTurn = Transform.Prepare(TweenTarget.LocalRotation, 0.25f);
        volumeFade = Tweens.PrepareFloat(1f, 0f, 0.5f, v => fadingSource!.Volume = v, SceneObject);
        // Only the spider's rig carries a pose; on any other kind the rig's animator moves nothing and nothing reads
        // its states, so it is switched off rather than run every frame for nobody.
        if (animSpider != null && animSpider.GetComponent<LimbPose>() == null)
        {
            animSpider.Enabled = false;
            animSpider = null;
        }
        // Joined once and never left: taking a handler out of an event that has others builds a new list, so each
        // death would allocate. A switched-off monster is not drawn, and the handler checks for it anyway.
        if (drawn != null) drawn.Shown += Shown;
        if (anim != null)
        {
            animState = anim.CurrentState;
            anim.StateEntered += a => animState = a.CurrentState;
        }
    }

    private string AnimStateName => animState?.Name ?? "";

    // The host is about to draw a monster it did not draw last time: its bar turns to the player first.
    private void Shown()
    {
        if (!IsActiveAndEnabled) return;
        if (hpBar?.Parent is { } barRoot) FaceBar(barRoot, Logic.player.Transform.Position);
    }

    private static void FaceBar(Transform barRoot, Vector3 playerPos) =>
        barRoot.EulerAngles = new Vector3(0, Tool.YawTowards(barRoot.Position, playerPos, 270f), 0);

    private static MngLogic Logic => Mng.ins.logic;

    public virtual void Init()
    {
        if (agent != null) agent.Speed = WalkSpeed;
        distancePlayer = Tool.DistanceXZ(Transform.Position, Logic.player.Transform.Position);
        if (audioSource != null)
        {
            audioSource.Volume = VolumeAt(distancePlayer);
            audioSource.Mute = !MngSound.checkSound;
        }
        SceneObject.SetActive(true);
        hpCurr = hp;
        ShowHp();
        if (Logic.indexLv > 1) Walk();
        // A falling spider hands its rider over (see Die): room for that is made now, not at the death.
        if (!isRunDie && anim != null && animSpider != null)
        {
            Transform.ReserveChildren(Transform.ChildCount + 1);
            SpiderSeat().ReserveChildren(SpiderSeat().ChildCount + 1);
        }
    }

    private Transform SpiderSeat() => animSpider!.Transform.GetChild(0).GetChild(0).GetChild(0);

    public void MoveBegin()
    {
        if (agent != null) agent.Warp(posBegin);
        else Transform.Position = posBegin;
    }

    private void Walk()
    {
        isIdle = false;
        if (agent != null) agent.Speed = WalkSpeed;
        SetBoth("idle", false);
        SetBoth("run", false);
        agent?.SetDestination(GetPointMove());
    }

    private void Idle(float time)
    {
        isIdle = true;
        if (agent != null)
        {
            agent.Speed = WalkSpeed;
            agent.SetDestination(Transform.Position);
        }
        anim?.SetBool("idle", true);
        if (time == 0f) time = Context.Random.Range(2f, 3.1f);
        Invoke(nameof(Walk), time);
    }

    private Vector3 GetPointMove()
    {
        var moves = Logic.mapFile.move;
        // With no roaming points the walker stays put; with one it keeps going back to it.
        if (moves.Length == 0) return posMove = Transform.Position;
        int i;
        do i = Context.Random.Range(0, moves.Length); while (i == indexPosLast && moves.Length > 1);
        indexPosLast = i;
        posMove = new Vector3(moves[i].X, Transform.Position.Y, moves[i].Y);
        return posMove;
    }

    protected override void Update()
    {
        var logic = Logic;
        var player = logic.player;
        var playerPos = player.Transform.Position;
        var position = Transform.Position;
        // The stamp first: unseen, the bar is not looked at at all.
        if ((drawn == null || drawn.DrawnLastFrame) && hpBar?.Parent is { } barRoot) FaceBar(barRoot, playerPos);

        if (hp == 0) return;
        distancePlayer = Tool.DistanceXZ(position, playerPos);
        if (audioSource != null) audioSource.Volume = VolumeAt(distancePlayer);

        if (logic.indexLv < 2) return;
        if (anim != null && AnimStateName == "Attack") return;

        isFinded = false;
        disTmp = Tool.DistanceXZ(position, playerPos);
        if (!player.isDie && player.isAttack)
        {
            if (disTmp <= StrikeDistance && InSight(playerPos))
            {
                Strike(playerPos);
                player.SetHp(5);
                isFinded = true;
                CancelInvoke(nameof(Walk));
                Walk();
            }
            else if (disTmp <= ChasePlayerDistance)
            {
                Chase(playerPos, idleOnBoth: false);
                isFinded = true;
                CancelInvoke(nameof(Walk));
            }
        }
        if (isFinded) return;

        float chaseHuman = isBoss ? ChaseHumanDistanceBoss : ChaseHumanDistance;
        // Most humans are far off: past this (squared, with a metre to spare for rounding) neither test can hold,
        // and the root is left until it is the last distance and stays in disTmp.
        float outOfReach = (chaseHuman + 1f) * (chaseHuman + 1f);
        var humans = Mng.ins.pool.humans;
        for (int i = 0; i < humans.Count; i++)
        {
            var human = humans[i];
            var humanPos = human.Transform.Position;
            float squared = Tool.SquaredDistanceXZ(position, humanPos);
            if (human.isDie || squared > outOfReach)
            {
                if (i == humans.Count - 1) disTmp = MathF.Sqrt(squared);
                continue;
            }
            disTmp = MathF.Sqrt(squared);
            if (disTmp <= StrikeDistance && InSight(humanPos))
            {
                Strike(humanPos);
                human.Die();
                isFinded = true;
                CancelInvoke(nameof(Walk));
                Walk();
                return;
            }
            if (disTmp <= chaseHuman)
            {
                Chase(humanPos, idleOnBoth: true);
                isFinded = true;
                CancelInvoke(nameof(Walk));
                return;
            }
        }

        string state = anim != null ? AnimStateName : "";
        float remaining = agent?.RemainingDistance ?? 0f;
        if (state == "Run") Walk();
        else if (state == "Walk" && remaining <= ArriveDistance) agent?.SetDestination(GetPointMove());
        else if (remaining <= ArriveDistance && !isIdle) Idle(0f);
    }

    /// <summary>Nothing that blocks sight (walls, closed doors) stands between the monster and the target: a strike
    /// through a wall would hurt someone the monster cannot reach, so without a clear line it keeps chasing.</summary>
    private bool InSight(Vector3 target)
    {
        var from = Transform.Position;
        from.Y += SightHeight;
        return !Physics.Linecast(from, new Vector3(target.X, from.Y, target.Z), obsLayer);
    }

    private void Strike(Vector3 target)
    {
        var turn = new Vector3(0, Tool.YawTowards(Transform.Position, target, 90f), 0);
        strikeTurn.Retarget(turn);
        anim?.SetTrigger("attack");
        animSpider?.SetBool("run", false);
    }

    // A human chase clears "idle" on both animators, a player chase only on the main one.
    private void Chase(Vector3 target, bool idleOnBoth)
    {
        if (agent != null)
        {
            agent.Speed = RunSpeed;
            agent.SetDestination(new Vector3(target.X, Transform.Position.Y, target.Z));
        }
        if (anim != null && anim.GetBool("idle"))
        {
            if (idleOnBoth) SetBoth("idle", false);
            else anim.SetBool("idle", false);
        }
        SetBoth("run", true);
    }

    public void BodyShoot(Collider other)
    {
        if (!other.SceneObject.CompareTag("Arrow")) return;
        hpCurr--;
        if (hpCurr >= 0)
        {
            ShowHp();
            MngSound.ins?.PlaySound(1);
            if (hpCurr == 0)
            {
                MngSound.ins?.PlaySound(20);
                Die(Mng.ins.pool.GetEffectHit(), Transform.Position);
            }
        }
        other.SceneObject.SetActive(false);
    }

    public void Headshoot(Transform head)
    {
        MngSound.ins?.PlaySound(22);
        if (isBoss)
        {
            hpCurr -= isRunDie ? 5 : 3;
            if (hpCurr >= 0)
            {
                ShowHp();
                if (hpCurr > 0) return;
            }
        }
        else
        {
            hpCurr = 0;
            ShowHp();
        }
        Die(Mng.ins.pool.GetEffectHeadshot(), head.Position);
    }

    private void Die(EffectPar effect, Vector3 effectPosition)
    {
        volumeFade.Kill();
        if (audioSource != null)
        {
            fadingSource = audioSource;
            volumeFade.Restart();
        }
        if (agent != null) agent.IsStopped = true;
        anim?.Play("Die");
        if (!isRunDie && anim != null && animSpider != null)
        {
            animSpider.Transform.SetParent(Transform);
            anim.Transform.SetParent(SpiderSeat());
        }
        animSpider?.SetTrigger("die");
        CancelInvoke();
        Invoke(nameof(WaitDie), DieDelay);
        effect.Transform.Position = effectPosition;
        effect.Init();
        hpBar?.Parent?.SceneObject.SetActive(false);
        arrowTutorial?.SceneObject.SetActive(false);
    }

    private void WaitDie()
    {
        SceneObject.SetActive(false);
        var logic = Logic;
        var uiPlay = Mng.ins.ui.uiPlay;
        if (logic.indexLv >= 2) uiPlay.ChangeMember(-1);
        else
        {
            var monsters = Mng.ins.pool.monsters;
            if (monsters.Count == 1)
            {
                Mng.ins.ui.tutorial.TutorialBox();
                uiPlay.ChangeMember(3);
            }
            else
            {
                int alive = 0;
                for (int i = 0; i < monsters.Count; i++)
                    if (monsters[i].SceneObject.ActiveInHierarchy) alive++;
                uiPlay.ChangeMember(alive);
            }
        }
        logic.player.Kill();
    }

    private void ShowHp()
    {
        hpText?.SetText(hpCurr);
        if (hpBar != null) hpBar.LocalScale = new Vector3(hp == 0 ? 0f : (float)hpCurr / hp, 1, 1);
    }

    private void SetBoth(string parameter, bool value)
    {
        anim?.SetBool(parameter, value);
        animSpider?.SetBool(parameter, value);
    }

    private static float VolumeAt(float distance) => (HearingDistance - MathF.Min(distance, HearingDistance)) / HearingDistance;
}
