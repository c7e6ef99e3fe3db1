/*
 * Init picks a random skin and, from level 2 on, starts the run towards a first roaming point.
 * While play is on, Update waits until that point is reached and sends the agent to another one
 * from GetPointMove. Die halts the agent and schedules WaitDie, which shows the hit effect,
 * deactivates the human and has the HUD recount both sides.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>An unarmed human: runs from roaming point to roaming point without stopping and dies only when a monster strikes it.</summary>
public partial class Human : Component
{
    public const float ArriveDistance = 0.3f;
    public const float DieDelay = 0.3f;
    public const float EffectHeight = 1.25f;

    public Rigidbody? rb;
    public NavAgent? agent;
    public Animator? anim;
    public int obsLayer, groundLayer;
    public Vector3 posMove;
    public Vector3 posBegin;
    public float distanceTarget;
    public RendererHuman? rendererHuman;
    public int index = -1;
    /// <summary>
    /// Starts at -1, which matches no point, so the first draw is accepted at once.
    /// </summary>
    public int indexPosLast = -1;
    public bool isDie;

    private static MngLogic Logic => Mng.ins.logic;

    protected override void Awake() => PrepareInvoke(nameof(WaitDie));

    public void Init()
    {
        var logic = Logic;
        var skins = logic.textHuman;
        index = Context.Random.Range(0, skins.Length);
        if (rendererHuman != null)
        {
            if (skins.Length > 0)
                foreach (var r in rendererHuman.renderers)
                    if (r.Material is { } m) m.MainTexture = skins[index];
            rendererHuman.Transform.LocalPosition = Vector3.Zero;
        }
        // A pooled human stays as it was left; the game spawns each human once per level.
        if (logic.indexLv < 2) return;
        anim?.SetBool("run", true);
        agent?.SetDestination(GetPointMove());
    }

    public void Die()
    {
        isDie = true;
        if (agent != null) agent.IsStopped = true;
        Invoke(nameof(WaitDie), DieDelay);
    }

    public void MoveBegin() => Transform.Position = posBegin;

    protected override void Update()
    {
        if (!Logic.isPlay) return;
        if (anim == null || agent == null) return;
        if (anim.CurrentStateName != "Human Run" || agent.RemainingDistance > ArriveDistance) return;
        // Being near the end of the path is not enough: the human must also stand within
        // ArriveDistance of the destination itself before a new one is drawn.
        if (Tool.DistanceXZ(agent.Destination, Transform.Position) > ArriveDistance) return;
        agent.SetDestination(GetPointMove());
    }

    private Vector3 GetPointMove()
    {
        var moves = Logic.mapFile.move;
        // With no roaming points the human's own position becomes the destination, so it has
        // nowhere to run.
        if (moves.Length == 0) return posMove = Transform.Position;
        int i;
        // Redraws while the point equals the last one. A map with a single point is exempt, or the
        // loop would never end.
        do i = Context.Random.Range(0, moves.Length); while (i == indexPosLast && moves.Length > 1);
        indexPosLast = i;
        // Map points are flat: their Y is the world's Z, and the human's current height is kept.
        posMove = new Vector3(moves[i].X, Transform.Position.Y, moves[i].Y);
        return posMove;
    }

    private void WaitDie()
    {
        var effect = Mng.ins.pool.GetEffectHit();
        var p = Transform.Position;
        effect.Transform.Position = new Vector3(p.X, posMove.Y + EffectHeight, p.Z);
        effect.Init();
        // Must come before ChangeMember, which counts active humans only; the other way round the
        // dead one would still be on the bar.
        SceneObject.SetActive(false);
        Mng.ins.ui.uiPlay.ChangeMember(-1);
    }
}
